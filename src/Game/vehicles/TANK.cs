using Tianqiong.Engine.Scene;
using Tianqiong.Game.Core;

namespace Tianqiong.Game.Vehicles;

/// <summary>A ground vehicle with a label text ("name(model)") and the name of whoever destroyed it.</summary>
public class TANK : Behaviour
{
    public GameObject? EXP;
    public GameObject? MOD;
    public int movespeed;
    public float rotspeed;
    public float setuptime;
    public bool destory1;

    /// <summary>The label system object (tag "textsystem").</summary>
    public GameObject? Text0;

    /// <summary>The label text: the identity's name and model.</summary>
    public string Model = "";

    public string Killer = "";

    private UI? _identity;

    protected override void OnStart()
    {
        _identity = GetComponent<UI>();
        Text0 = Scene.FindWithTag(SceneTags.TextSystem);
        // The spawn configuration fills the identity's name during the first frames.
        Schedule(nameof(getname), 0.5f);
    }

    public void getname()
    {
        if (_identity is null) return;
        Model = _identity.name + "(" + _identity.model + ")";
    }

    public void GetKiller(string text) => Killer = text;

    /// <summary>Drives forward along the tank's own axis; repeats every second once something starts it.</summary>
    public void BUpdate()
    {
        Transform.Position += Transform.Forward * (movespeed * Runtime.Clock.DeltaTime);
        Schedule(nameof(BUpdate), 1f);
    }
}
