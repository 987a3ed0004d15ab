using Tianqiong.Engine.Input;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Scene;
using Tianqiong.Game.Core;

namespace Tianqiong.Game.Input;

#pragma warning disable CS8981 // the component keeps its authored lower-case name
/// <summary>
/// Switches between two cameras that watch a tagged subject: by <see cref="seting"/>, the turning part faces the
/// object tagged "FTANK", the object tagged <see cref="target_tag"/> (V held shows the first camera), or the object
/// tagged "camerabb"; overlay buttons pick a camera by hand.
/// </summary>
public class camera : Behaviour
#pragma warning restore CS8981
{
    public GameObject? CAM1;
    public GameObject? CAM2;
    public GameObject? CAM1ROT;
    public int seting;
    public string target_tag = "";

    private GameObject? _subject;
    private string? _subjectTag;

    protected override void OnFrame()
    {
        switch (seting)
        {
            case 0:
                Face("FTANK");
                break;
            case 1:
                Face(target_tag);
                bool v = Runtime.Input.IsDown(Key.V);
                CAM1?.SetActive(v);
                CAM2?.SetActive(!v);
                break;
            case 2:
                Face(SceneTags.CameraTarget);
                CAM1?.SetActive(true);
                CAM2?.SetActive(false);
                break;
        }
    }

    protected override void OnOverlay()
    {
        var input = Runtime.Input;
        float w = input.ScreenWidth, h = input.ScreenHeight;
        var gui = Runtime.Overlay;
        ScreenRect At(float left, float top) => new(w * left, h * top, w * 0.1f, h * 0.05f);
        if (seting == 0)
        {
            if (gui.Button(At(0.85f, 0.1f), "1F")) Show(true, false);
            if (gui.Button(At(0.65f, 0.1f), "1A")) Show(false, true);
        }
        else if (seting == 1)
        {
            if (gui.Button(At(0.85f, 0.3f), "2F")) Show(false, false);
            if (gui.Button(At(0.65f, 0.3f), "2A")) Show(false, true);
        }
    }

    private void Show(bool cam1, bool cam2)
    {
        CAM1?.SetActive(cam1);
        CAM2?.SetActive(cam2);
    }

    /// <summary>Turns the turning part toward the tagged subject, looked up again only when it is gone or the tag changes.</summary>
    private void Face(string tag)
    {
        if (CAM1ROT is null || string.IsNullOrEmpty(tag)) return;
        if (_subject is null || !_subject.IsLive || !_subject.ActiveInHierarchy || _subjectTag != tag)
        {
            _subject = Scene.FindWithTag(tag);
            _subjectTag = tag;
        }
        if (_subject is not null) CAM1ROT.Transform.LookAt(_subject.Transform.Position);
    }
}
