using Tianqiong.Engine.Scene;
using Tianqiong.Game.Flight;
using Tianqiong.Game.Vehicles;
using YarvPSP;

namespace Tianqiong.Game.Ai;

public partial class bot_controls
{
    // The drawn body when there is no damage system to name it.
    private const string BodyModelName = "Model";

    /// <summary>The animated parts (control surfaces, flaps, swing wing, gear); every one under the aircraft when left empty.</summary>
    public WingAnim[] wingEffs = [];

    private GameObject? _bodyModel;
    private bool _effectsResolved;

    /// <summary>
    /// The full-detail body counts as shown while it is active: hidden once the aircraft is destroyed, and while the
    /// low-detail body stands in for it far from the camera. An aircraft without one has nothing to hide.
    /// </summary>
    private bool BodyShown => _bodyModel is null || _bodyModel.ActiveInHierarchy;

    partial void EffUpdate()
    {
        if (!_effectsResolved) ResolveEffects();

        // Vapour trails and the contrail go here: they run whether or not the body is shown.

        if (BodyShown)
        {
            // The gear model's visibility and the weapons shown under the wings go with the parts here.
            AnimateParts();
        }

        // Sonic-boom cloud, moisture clouds, afterburner flames and engine sounds go here, after the parts.
    }

    /// <summary>Finds the body model and the animated parts once, on the first step.</summary>
    private void ResolveEffects()
    {
        _effectsResolved = true;
        _bodyModel = GetComponent<boom_f>()?.mod_body ?? Transform.Find(BodyModelName)?.GameObject;
        if (wingEffs.Length == 0) wingEffs = GameObject.GetComponentsInChildren<WingAnim>();
    }

    /// <summary>Every animated part takes the flight value its kind names.</summary>
    private void AnimateParts()
    {
        var fm = flightModel;
        if (fm is null) return;
        float sweep = Math.Clamp((fm.machNumber - 0.5f) * 2f, 0f, 1f);
        var parts = wingEffs;
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            if (part is null) continue;
            part.angle = part.type switch
            {
                AnimType.Pitch => fm.animRotate.X,
                AnimType.Yaw => fm.animRotate.Y,
                AnimType.Roll => fm.animRotate.Z,
                AnimType.Flaps => fm.realInputFlap,
                AnimType.Wing => sweep,
                AnimType.Gear => fm.realInputGear,
                _ => 0f,
            };
        }
    }
}
