/*
 * Supplies the hangar screens with shared colours, anchor points and factory methods for their
 * controls. Each factory creates a panel or rectangle under the given parent, adds the engine
 * component to it, wires that component's references and returns it, leaving the caller to store
 * it or set more. Modal comes first for a window: it makes the canvas and dim layer on which the
 * caller then puts its panel. Several factories share a name with the component they make; inside
 * AddComponent's type argument the name means the engine type, not the method.
 */
using System.Numerics;
using Tianqiong.Engine.Overlay;
using Tianqiong.Engine.Rendering;
using Tianqiong.Engine.Scene;
using Tianqiong.Engine.Ui;

namespace Tianqiong.Content.Ui.Hangar;

/// <summary>The hangar's look: its colours and the makers of its buttons, inputs, sliders and toggles.</summary>
public static class HangarWidgets
{
    public static readonly Color32 PanelColor = new(14, 20, 28, 200);
    /// <summary>
    /// Alpha 170 of 255 darkens what lies behind by about two thirds without hiding it.
    /// </summary>
    public static readonly Color32 DimColor = new(0, 0, 0, 170);

    /// <summary>Windows over the dimmed hangar: opaque enough that nothing behind shows through their text.</summary>
    public static readonly Color32 WindowColor = new(18, 26, 36, 245);
    public static readonly Color32 ButtonColor = new(40, 56, 72, 235);
    public static readonly Color32 AccentColor = new(196, 120, 36, 245);
    public static readonly Color32 FieldColor = new(232, 236, 240, 255);
    public static readonly Color32 TextColor = new(236, 240, 244);
    public static readonly Color32 SoftTextColor = new(170, 184, 198);
    public static readonly Color32 GoldColor = new(242, 200, 90);

    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards. An offset from Top must
    /// therefore be negative to lie inside the parent, as in (0, -55) for a title, and an offset
    /// from Bottom positive.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>A full-window dimmed layer that catches presses, so nothing behind a window can be worked.</summary>
    public static GameObject Modal(Scene scene, string name, int sortOrder)
    {
        // Created inactive, so a caller can fill the window before it is shown and must activate
        // it to open it.
        var root = Widgets.Canvas(scene, name, sortOrder, active: false);
        // The dim layer has to be the first child: later siblings draw over it, so window panels
        // are added after this method returns.
        var dim = root.CreateChild("Dim");
        dim.AddComponent<RectTransform>().Stretch();
        dim.AddComponent<Image>().Color = DimColor;
        dim.AddComponent<PointerEvents>();
        return root;
    }

    /// <summary>A label in its own rectangle.</summary>
    public static Text Label(GameObject parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size,
        int fontSize, TextAnchor alignment, Color32 color) =>
        Widgets.AddText(Widgets.Rect(parent, name, anchor, position, size), content, fontSize, alignment, color);

    /// <summary>A button with a caption that sends <paramref name="eventName"/> to <paramref name="receiver"/> when clicked.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        IUiEventReceiver? receiver, string eventName, Color32? color = null, int fontSize = 32)
    {
        // A Color32 cannot be a default parameter value other than its zero default, so null
        // stands for ButtonColor.
        var image = Widgets.Panel(parent, name, anchor, position, size, color ?? ButtonColor);
        var button = image.GameObject.AddComponent<Button>();
        // A null receiver is stored as it is; the settings screen passes one when it is built
        // without a controls screen.
        button.Receiver = receiver;
        button.EventName = eventName;
        Widgets.Label(image.GameObject, "Caption", caption, fontSize, TextAnchor.MiddleCenter, TextColor);
        return button;
    }

    public static InputField Input(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        InputContentType contentType = InputContentType.Standard, int characterLimit = 0)
    {
        // Background and input component share one object, so the returned field's GameObject is
        // the whole box.
        var image = Widgets.Panel(parent, name, anchor, position, size, FieldColor);
        var field = image.GameObject.AddComponent<InputField>();
        field.ContentType = contentType;
        field.CharacterLimit = characterLimit;
        field.FontSize = 30;
        return field;
    }

    /// <summary>A left-to-right slider: a track, a fill up to the value and a handle at it.</summary>
    public static Slider Slider(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, bool wholeNumbers)
    {
        var track = Widgets.Panel(parent, name, anchor, position, size, new Color32(60, 72, 86, 255));
        var fill = track.GameObject.CreateChild("Fill");
        var fillRect = fill.AddComponent<RectTransform>();
        fillRect.Stretch();
        fill.AddComponent<Image>().Color = AccentColor;
        // Made after the fill so that the handle draws on top of it.
        var handle = track.GameObject.CreateChild("Handle");
        var handleRect = handle.AddComponent<RectTransform>();
        handleRect.Size = new Vector2(18f, 14f);
        handle.AddComponent<Image>().Color = Color32.White;
        var slider = track.GameObject.AddComponent<Slider>();
        // Only the range is set, no value: the owner of the slider has to write the starting value
        // itself.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.FillRect = fillRect;
        slider.HandleRect = handleRect;
        return slider;
    }

    /// <summary>A square toggle whose check mark shows while it is on.</summary>
    public static Toggle Toggle(GameObject parent, string name, Vector2 anchor, Vector2 position, float side)
    {
        var box = Widgets.Panel(parent, name, anchor, position, new Vector2(side), FieldColor);
        var mark = box.GameObject.CreateChild("Checkmark");
        // The argument scales with the box, so the mark keeps its proportions: a side of 54 gives
        // 10.8.
        mark.AddComponent<RectTransform>().Stretch(side * 0.2f);
        var markImage = mark.AddComponent<Image>();
        markImage.Color = AccentColor;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = markImage;
        return toggle;
    }
}
