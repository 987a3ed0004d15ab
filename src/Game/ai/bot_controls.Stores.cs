using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Ai;

// What an aircraft carries, as authored on its template: the weapon and bullet templates and the landing-gear model.
public partial class bot_controls
{
    /// <summary>Template of a cannon bullet, if the aircraft has a cannon; carries a <c>Bullet</c>.</summary>
    public GameObject? bullet;

    /// <summary>The landing-gear model.</summary>
    public GameObject? gears;
}
