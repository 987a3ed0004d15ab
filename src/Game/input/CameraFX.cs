using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Input;

/// <summary>Marks a camera that carries screen effects; it has no behaviour of its own.</summary>
public class CameraFX : Behaviour
{
}
