using System.Globalization;
using System.Text;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Physics;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Flight;

namespace Tianqiong.Content.Ui;

/// <summary>
/// A small corner readout of the flown aircraft: speed, altitude, throttle, flaps and gear. Free flight shows it
/// while there is no head-up display.
/// </summary>
public sealed class FlightReadout : Behaviour
{
    private static readonly OverlayStyle Style = OverlayGui.NewStyle(new Color32(230, 245, 230), 18);
    private readonly StringBuilder _text = new();
    private NFM? _fm;
    private RigidBody? _body;
    private Transform? _aircraft;

    public void Bind(GameObject aircraft)
    {
        _aircraft = aircraft.Transform;
        _fm = aircraft.GetComponent<NFM>();
        _body = aircraft.GetComponent<RigidBody>();
    }

    /// <summary>The lines shown now (for tests and the overlay).</summary>
    public string Text
    {
        get
        {
            _text.Clear();
            if (_aircraft is null || !_aircraft.GameObject.IsLive) return "";
            var c = CultureInfo.InvariantCulture;
            float speed = (_body?.Velocity.Length() ?? 0f) * 3.6f;
            _text.Append("速度 ").Append(((int)speed).ToString(c)).Append(" km/h\n");
            _text.Append("高度 ").Append(((int)_aircraft.Position.Y).ToString(c)).Append(" m\n");
            if (_fm is not null)
            {
                _text.Append("油门 ").Append(((int)MathF.Round(_fm.inputThrottle * 100f)).ToString(c)).Append(" %\n");
                _text.Append("襟翼 ").Append(_fm.inputFlap.ToString("0.0", c)).Append("   起落架 ").Append(_fm.inputGear ? "放下" : "收起");
            }
            return _text.ToString();
        }
    }

    protected override void OnOverlay()
    {
        // A dark box behind the lines keeps them readable against bright cloud.
        Runtime.Overlay.Box(new ScreenRect(8f, 8f, 250f, 100f));
        Runtime.Overlay.Label(new ScreenRect(16f, 12f, 240f, 94f), Text, Style);
    }
}
