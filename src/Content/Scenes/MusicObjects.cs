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
        var source = go.AddComponent<SoundSource>();
        source.Clip = MusicTheme.Clip;
        source.Loop = true;
        source.Spatial = false;
        source.PlayOnCreate = true;
        // The volume is read from the store when this is made: music × global, as for every other sound.
        var control = go.AddComponent<YarvAudioControl>();
        control.type = YarvAudioControl.AudioType.BGM;
        control.audioSource = source;
        return control;
    }
}
