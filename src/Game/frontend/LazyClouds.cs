/*
 * Copies the public cloud fields into the runtime's shader globals on each frame, so a value
 * changed elsewhere, as by the sliders of main, takes effect at the next OnFrame without a further
 * call.
 */
using System.Numerics;
using Tianqiong.Engine.Scene;

namespace Tianqiong.Game.Frontend;

/// <summary>Hands the cloud layer's parameters to the sky shader every frame as global shader values.</summary>
public sealed class LazyClouds : Behaviour
{
    public float LS_CloudTimeScale = 2f;
    public float LS_CloudScale = 4f;
    public float LS_CloudScattering = 0.6f;
    public float LS_CloudIntensity = 4f;
    public float LS_CloudSharpness = 0.75f;
    public float LS_CloudThickness = 1f;
    public float LS_ShadowScale = 0.75f;
    public float LS_DistScale = 10f;

    /// <summary>Cloud colour as (r, g, b).</summary>
    public Vector3 LS_CloudColor = new(1f, 0.9f, 0.95f);

    protected override void OnFrame()
    {
        var globals = Runtime.ShaderGlobals;
        // The scale multiplies the whole clock time, not a per-frame step: at the default 2, 10
        // seconds give 10 × 2 × 0.25 = 5, and changing the scale mid-run makes ls_time jump.
        globals.SetFloat("ls_time", Runtime.Clock.Time * LS_CloudTimeScale * 0.25f);
        globals.SetFloat("ls_cloudscale", LS_CloudScale);
        globals.SetFloat("ls_cloudscattering", LS_CloudScattering);
        globals.SetFloat("ls_cloudintensity", LS_CloudIntensity);
        globals.SetFloat("ls_cloudsharpness", LS_CloudSharpness);
        globals.SetFloat("ls_shadowscale", LS_ShadowScale);
        globals.SetFloat("ls_cloudthickness", LS_CloudThickness);
        globals.SetVector("ls_cloudcolor", new Vector4(LS_CloudColor, 0f));
        globals.SetFloat("ls_distScale", LS_DistScale);
    }
}
