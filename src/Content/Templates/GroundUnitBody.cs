using Tianqiong.Engine.Scene;

namespace Tianqiong.Content.Templates;

/// <summary>
/// Keeps the models of a ground unit's turning parts shown exactly when its full-detail body is: the detail switch
/// and the explosion hide the body only, and the turning parts cannot live under it because their weapons must keep
/// stepping while the body is hidden.
/// </summary>
public sealed class GroundUnitBody : Behaviour
{
    public GameObject? body;
    public GameObject[] parts = [];

    protected override void OnAfterFrame()
    {
        if (body is null) return;
        bool shown = body.ActiveSelf;
        foreach (var part in parts)
            if (part.ActiveSelf != shown) part.SetActive(shown);
    }
}
