using Tianqiong.Content.Sounds;
using Tianqiong.Engine.Audio;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Frontend;

namespace Tianqiong.Content.Scenes;

/// <summary>The menu music: the theme looping everywhere at once (not placed in the world), at the stored music volume.</summary>
public static class MusicObjects
{
    public const string Name = "Music";

    public static YarvAudioControl Add(Scene scene)
    {
        var go = scene.Create(Name);
        // Kept inactive while it is set up: the source starts and the volume is read (music × global, from the
        // store, as for every other sound) only when it turns active with its clip and category in place.
        go.SetActive(false);
        var source = go.AddComponent<SoundSource>();
        source.Clip = MusicTheme.Clip;
        source.Loop = true;
        source.Spatial = false;
        source.PlayOnCreate = true;
        var control = go.AddComponent<YarvAudioControl>();
        control.type = YarvAudioControl.AudioType.BGM;
        control.audioSource = source;
        go.SetActive(true);
        return control;
    }
}
