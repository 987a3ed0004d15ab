using System.Numerics;
using Raylib_cs;
using Tianqiong.Desktop.Rendering;

namespace Tianqiong.Desktop.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A level view from 6 km up along +z, 60° high at 16:9, 50 km deep: the lowest rays meet the ground 10.39 km
    // ahead, the right-hand side plane leans out 45.7° from the view.
    private static readonly ViewFrustum View = ViewFrustum.Of(
        new Camera3D(RaylibFrame.Point(new Vector3(0, 6000, 0)), RaylibFrame.Point(new Vector3(0, 6000, 10)), Vector3.UnitY, 60f,
            CameraProjection.Perspective), 50_000f, 1280, 720);

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "ahead in the middle", new(0, 6000, 5000), new(100, 100, 100), true },
        // A terrain chunk (3.84 km square, 300 m high) ending 600 m short of where the view meets the ground: its
        // sphere (radius 2.7 km) reaches into the view, the box stays under the lowest rays.
        { "chunk short of the bottom edge", new(0, 100, 7872), new(1920, 150, 1920), false },
        { "chunk reaching past the bottom edge", new(0, 100, 8872), new(1920, 150, 1920), true },
        { "wholly past the far clip", new(0, 6000, 52_000), new(1920, 150, 1920), false },
        { "across the far clip", new(0, 6000, 51_500), new(1920, 150, 1920), true },
        { "behind the eye", new(0, 6000, -2500), new(1920, 150, 1920), false },
        // A long bar off to the right reaches the side plane up to x = 12.27 km.
        { "bar off the right side", new(13_000, 6000, 10_000), new(2000, 10, 10), false },
        { "bar reaching in from the right", new(12_000, 6000, 10_000), new(2000, 10, 10), true },
        { "bar reaching in from the left", new(-12_000, 6000, 10_000), new(2000, 10, 10), true },
        { "above the top edge", new(0, 16_000, 10_000), new(2000, 10, 2000), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_seen_unless_it_lies_wholly_outside_one_plane(string what, Vector3 centre, Vector3 half, bool seen)
    {
        Assert.True(View.SeesBox(centre, new Vector3(half.X, 0, 0), new Vector3(0, half.Y, 0), new Vector3(0, 0, half.Z)) == seen, what);
    }

    [Fact]
    public void A_turned_box_is_tested_along_its_own_edges()
    {
        // A 4 km bar above the view, 13.4 km up and 10 km ahead: standing, its foot comes down into the top of the
        // view; turned 90° about x to lie along the view, all of it stays above the highest rays.
        var centre = new Vector3(0, 13_390, 10_000);
        Assert.True(View.SeesBox(centre, new Vector3(10, 0, 0), new Vector3(0, 2000, 0), new Vector3(0, 0, 10)));
        Assert.False(View.SeesBox(centre, new Vector3(10, 0, 0), new Vector3(0, 0, 2000), new Vector3(0, -10, 0)));
    }
}
