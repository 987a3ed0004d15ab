using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Match;

/// <summary>The roster service; a vehicle it makes remembers it (see <c>boom_f.sceneManage</c>).</summary>
public partial class SceneManagement : Behaviour
{
}
