using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Match;

namespace Tianqiong.Game.Input;

// The camera rig as a scene builds it: the rig node with this component, the sight and the camera node under it,
// and the main camera (with its zoom) under the camera node.
public partial class Control
{
    /// <summary>Makes the player's rig in a scene; the caller binds the aircraft with <see cref="GetPlayer"/>.</summary>
    public static Control CreateRig(Scene scene, summon? spawnSystem = null, string name = "PlayerControl")
    {
        var rig = scene.Create(name);
        var sight = rig.CreateChild("Sight");
        var cameraNode = rig.CreateChild("CameraNode");
        var cameraObject = cameraNode.CreateChild("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = camera1.NormalFieldOfView;
        cameraObject.AddComponent<camera1>().mainCamera = camera;

        var control = rig.AddComponent<Control>();
        control.sightTransform = sight.Transform;
        control.cameraTransform = cameraNode.Transform;
        control.mainCamera = camera;
        control.spawn_system = spawnSystem;
        return control;
    }
}
