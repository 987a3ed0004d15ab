/*
 * Renders the free flight scene twice from one frame, with and without the aircraft, and judges
 * the pictures by colour counts and not by a stored image. The first picture must have sky along
 * the top and terrain along the bottom; the difference between the two gives the aircraft's size
 * and place.
 */
using Raylib_cs;
using Tianqiong.Content.Scenes;
using Tianqiong.Engine.Rendering;
using Tianqiong.Game.Flight;

namespace Tianqiong.Desktop.Tests.Visual;

[Collection(RaylibCollection.Name)]
public sealed class FreeFlightRenderingTests(RaylibFixture gl)
{
    private const int W = 1280, H = 720;

    [Fact]
    public void Free_flight_shows_sky_above_terrain_below_and_the_aircraft_in_the_middle()
    {
        var (shot, withoutAircraft) = gl.Run(() =>
        {
            using var flight = new CatalogueScene(SceneCatalog.FreeFlight, W, H);
            flight.Runtime.TickSteps(25);
            flight.Runtime.RunFrame(flight.Runtime.Clock.StepTime);
            var px = flight.Draw("free_flight");
            // The same frame again with the aircraft hidden: what changes is the aircraft.
            var aircraft = flight.Scene.FindFirst<NFM>()!.GameObject;
            // No frame runs between the two draws, so camera, terrain and clouds stay put and only
            // the hidden renderers change the picture. EndFrame comes after both for the same
            // reason.
            foreach (var r in aircraft.GetComponentsInChildren<MeshRenderer>()) r.Visible = false;
            var bare = flight.Draw("free_flight_bare");
            flight.Runtime.EndFrame();
            return (px, bare);
        });

        // Blue sky or sunlit cloud along the top (right of the corner readout), green terrain along the bottom.
        Assert.True(Count(shot, c => c.B >= c.R && c.B > 170, 300, 0, W - 300, H / 5) > (W - 300) * H / 5 * 2 / 3, "no sky along the top");
        // Green must lead red and blue by more than 8, over more than a third of the bottom fifth:
        // 1280 x 144 / 3 = 61,440 pixels.
        Assert.True(Count(shot, c => c.G > c.R + 8 && c.G > c.B + 8, 0, H * 4 / 5, W, H / 5) > W * H / 5 / 3, "no green terrain along the bottom");

        // The chase camera holds the aircraft near the centre, big enough to read.
        int covered = 0;
        // Sums of the changed pixels' coordinates; divided by covered they give the aircraft's
        // mean position.
        double sx = 0, sy = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var a = shot[x, y];
                var b = withoutAircraft[x, y];
                // Channel differences adding up to less than 24 count as unchanged, so slight
                // variations in shade are not taken for the aircraft.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 24) continue;
                covered++;
                sx += x;
                sy += y;
            }
        // Checked before the means below, which divide by covered.
        Assert.True(covered > 3000, $"the aircraft covers only {covered} pixels");
        // The mean must fall between 448 and 832 across, and between 288 and 612 down, where y
        // counts from the top.
        Assert.InRange(sx / covered, W * 0.35, W * 0.65);
        Assert.InRange(sy / covered, H * 0.4, H * 0.85);
    }

    /// <summary>
    /// Counts the pixels of a rectangle that pass the test. The rectangle is cut at the right and
    /// bottom edges only, so x and y must not be negative.
    /// </summary>
    private static int Count(Pixels p, Func<Color, bool> test, int x, int y, int w, int h)
    {
        int n = 0;
        for (int j = y; j < y + h && j < p.Height; j++)
            for (int i = x; i < x + w && i < p.Width; i++)
                if (test(p[i, j])) n++;
        return n;
    }
}
