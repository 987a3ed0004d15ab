using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Match;

public partial class InfoBar : Behaviour
{
    /// <summary>Which window of the score bar is open.</summary>
    public enum Window_State
    {
        void_window = 0,
        score_window = 1,
        msg_window = 2,
    }
}
