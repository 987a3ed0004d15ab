using Tianqiong.Desktop.Rendering;
using Tianqiong.Engine.Rendering;

namespace Tianqiong.Desktop.Host;

/// <summary>
/// The drawing thread's wait for the first scene's build, put to use: the map's meshes go up to the GPU one by one as
/// soon as the warm-up has built them, so the first frame finds what it shows there instead of sending it up itself.
/// The build's end stops it after the mesh in hand; what is left goes up as for any scene (see <see cref="MeshCache"/>).
/// </summary>
internal static class MapUploadAhead
{
    private static readonly TimeSpan Poll = TimeSpan.FromMilliseconds(2);

    /// <returns>The meshes sent up.</returns>
    public static int WhileBuilding(MeshCache meshes, FirstSceneBuild build)
    {
        List<MeshData>? order = null;
        int next = 0, sent = 0;
        while (!build.IsDone)
        {
            if (order is null)
            {
                // Not built yet (or it failed: the build meets the same error and ends).
                if (AssetWarmUp.MapIfBuilt() is { } map) order = MapUploadOrder.Of(map);
                else build.WaitFor(Poll);
                continue;
            }
            if (next >= order.Count) break;
            if (meshes.UploadAhead(order[next++], frame: 0)) sent++;
        }
        return sent;
    }
}
