using Tianqiong.Engine.Scene;

namespace Tianqiong.Content.Scenes;

/// <summary>The hangar. For now only its sky, so arriving here from the title does not show a black screen.</summary>
public static class HangarScene
{
    public static void Build(Scene scene)
    {
        SkyObjects.AddCamera(scene);
        SkyObjects.AddCloudSphere(scene);
        SkyObjects.AddSun(scene);
    }
}
