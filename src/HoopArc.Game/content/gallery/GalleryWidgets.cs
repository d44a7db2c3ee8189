/*
 * Builds panels, labels, buttons, toggles, sliders and input fields as small trees of game
 * objects, wired up in code. Apart from Label, the widget builders start from Element, which
 * creates the object under its parent and places it; they then add images, text and the engine
 * control, and a GUI item component where the widget has one. Child objects take the widget's name
 * plus a suffix such as Label or Icon. State copies a rectangle's size, anchors and pivot at the
 * moment of the call, so the rectangle must be laid out first.
 */
using System.Numerics;
using HoopArc.Engine;

namespace HoopArc.Game;

/// <summary>Builders for interface elements in the game's look (rounded navy panels, orange actions, white text).</summary>
public static class GalleryWidgets
{
    /// <summary>
    /// Only for objects that carry a RectTransform, as those made by GameObject.CreateUi do here;
    /// for another object the null goes through unnoticed and fails at the caller's first use.
    /// </summary>
    public static RectTransform Rect(GameObject go) => go.RectTransform!;

    /// <summary>
    /// The position is an offset from the single anchor point, with y pointing up: anchor (0, 1)
    /// and y -64 means 64 units below the parent's top edge.
    /// </summary>
    public static GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = GameObject.CreateUi(name, parent);
        Rect(go).At(anchor, position, size);
        return go;
    }

    /// <summary>
    /// A null title leaves the heading out, while an empty string still creates an empty heading
    /// object.
    /// </summary>
    public static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string? title = null)
    {
        var go = Element(parent, name, anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Sprite = UiSprites.RoundedRect(16);
        image.Type = ImageType.Sliced;
        image.Color = Color.PanelBackground;
        image.SoftShadow = true;
        // The background takes no pointer hits of its own; the controls placed on the panel bring
        // their own targets.
        image.RaycastTarget = false;
        if (title is not null)
        {
            var t = Label(go.Transform, name + "Title", title, 28, true, TextAnchor.MiddleCenter);
            // Anchored across the top edge, the heading is 24 units narrower than the panel and
            // covers 12 to 52 units below its top, so content has to start lower than that.
            Rect(t.GameObject).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(-24, 40));
        }
        go.AddComponent<GUIItemPanel>();
        return go;
    }

    /// <summary>
    /// The text fills its parent on return, so a caller that wants another place or an inset sets
    /// the rectangle afterwards. A null color stands for Color.Text, which cannot itself be a
    /// default argument because it is not a compile-time constant.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, int size, bool bold = false, TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null)
    {
        var go = GameObject.CreateUi(name, parent);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.FontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        t.Alignment = alignment;
        t.Color = color ?? Color.Text;
        // A label usually lies over the control it names; if it took pointer hits, it would get in
        // the way of the button or toggle behind it.
        t.RaycastTarget = false;
        Rect(go).Stretch();
        go.AddComponent<GUIItemText>();
        return t;
    }

    /// <summary>A rounded button with a bold label (and an optional icon on the left) carrying a GUI button item.</summary>
    public static GameObject Button(Transform parent, string name, string text, Color color, Vector2 anchor, Vector2 position, Vector2 size, string? icon = null)
    {
        var go = Element(parent, name, anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Sprite = UiSprites.RoundedRect(16);
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.SoftShadow = true;
        go.AddComponent<Engine.Button>();
        var label = Label(go.Transform, name + "Label", text, 28, true, TextAnchor.MiddleCenter);
        label.GameObject.AddComponent<Shadow>().EffectColor = new Color(0, 0, 0, 0.35f);
        if (icon is not null)
        {
            // Without a label the icon is the whole face of the button, so it sits in the middle.
            bool iconOnly = string.IsNullOrEmpty(text);
            // The icon is a square 20 units smaller than the button's height: a button 64 high
            // gets a 44-unit icon, inset 12 from the left when there is text beside it.
            var iconGo = Element(go.Transform, name + "Icon", new Vector2(iconOnly ? 0.5f : 0f, 0.5f), new Vector2(iconOnly ? 0 : 12, 0), new Vector2(size.Y - 20, size.Y - 20));
            var iconImage = iconGo.AddComponent<Image>();
            iconImage.Sprite = UiSprites.Icon(icon);
            iconImage.RaycastTarget = false;
            // Moves the label's left edge past the icon so the centred text cannot run under it.
            // At height 64 the edge is at 60, which is 4 units beyond the inset and icon together
            // (12 + 44).
            Rect(label.GameObject).OffsetMin = new Vector2(size.Y - 4, 0);
        }
        go.AddComponent<GUIItemButton>();
        return go;
    }

    /// <summary>
    /// The group decides the look as well as the behaviour: without one this is a rounded box with
    /// a check mark, with one it is a circle with a smaller dot inside, as for a choice among
    /// several.
    /// </summary>
    public static Engine.Toggle Toggle(Transform parent, string name, string text, bool on, Vector2 position, ToggleGroup? group = null)
    {
        // Narrower than the 200-unit column step, so two toggles side by side never share hit area or focus ring.
        var go = Element(parent, name, new Vector2(0, 1), position, new Vector2(180, 40));
        // An invisible image over the full 180 by 40 area gives the pointer something to hit
        // beside the box too, since the label ignores it.
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        var box = Element(go.Transform, name + "Box", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(36, 36));
        var boxImage = box.AddComponent<Image>();
        boxImage.Sprite = group is null ? UiSprites.RoundedRect(8) : UiSprites.Circle;
        boxImage.Type = group is null ? ImageType.Sliced : ImageType.Simple;
        boxImage.Color = new Color(1, 1, 1, 0.18f);
        var mark = Element(box.Transform, name + "Mark", new Vector2(0.5f), Vector2.Zero, group is null ? new Vector2(30, 30) : new Vector2(18, 18));
        var markImage = mark.AddComponent<Image>();
        markImage.Sprite = group is null ? UiSprites.Check : UiSprites.Circle;
        markImage.Color = Color.Teal;
        var label = Label(go.Transform, name + "Label", text, 22);
        Rect(label.GameObject).OffsetMin = new Vector2(48, 0);
        var toggle = go.AddComponent<Engine.Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Graphic = markImage;
        toggle.PressSinks = false;
        // The starting state and the group are both set before the listener below exists, so
        // building a toggle cannot trigger item.CallBack.
        toggle.SetIsOnWithoutNotify(on);
        if (group is not null) toggle.Group = group;
        var item = go.AddComponent<GUIItemToggle>();
        // The new value is dropped here; the item is only told that something changed.
        toggle.OnValueChanged.AddListener(_ => item.CallBack());
        return toggle;
    }

    /// <summary>A track with a teal fill and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, float value, Vector2 position, float width)
    {
        var go = Element(parent, name, new Vector2(0, 1), position, new Vector2(width, 36));
        var track = Element(go.Transform, name + "Track", new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Replaces the zero-sized placement from Element: the track stretches with the widget, 20
        // units narrower and 10 high, so a width of 300 gives a track of 280.
        Rect(track).Place(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-20, 10));
        var trackImage = track.AddComponent<Image>();
        trackImage.Sprite = UiSprites.RoundedRect(5);
        trackImage.Type = ImageType.Sliced;
        trackImage.Color = new Color(1, 1, 1, 0.18f);
        var fill = GameObject.CreateUi(name + "Fill", track.Transform);
        Rect(fill).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = UiSprites.RoundedRect(5);
        fillImage.Type = ImageType.Sliced;
        fillImage.Color = Color.Teal;
        var handle = GameObject.CreateUi(name + "Handle", track.Transform);
        // The height adds to the stretched track, 10 + 18 = 28, which equals the 28 units of
        // width, so the circle is round once the slider brings the left and right anchors
        // together.
        Rect(handle).Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(28, 18));
        var handleImage = handle.AddComponent<Image>();
        handleImage.Sprite = UiSprites.Circle;
        handleImage.SoftShadow = false;
        var slider = go.AddComponent<Engine.Slider>();
        slider.TargetGraphic = handleImage;
        slider.FillRect = Rect(fill);
        slider.HandleRect = Rect(handle);
        slider.PressSinks = false;
        // Assigned after the fill and handle are attached, so the slider already knows both parts.
        // No range is set here, so the value has to fit the slider's default one. Callers can add
        // listeners only after the return and do not hear of this first assignment.
        slider.Value = value;
        return slider;
    }

    public static InputField InputField(Transform parent, string name, string placeholder, Vector2 position, float width)
    {
        var go = Element(parent, name, new Vector2(0, 1), position, new Vector2(width, 48));
        var image = go.AddComponent<Image>();
        image.Sprite = UiSprites.RoundedRect(10);
        image.Type = ImageType.Sliced;
        image.Color = new Color(1, 1, 1, 0.12f);
        var text = Label(go.Transform, name + "Text", "", 22);
        // Text and placeholder get the same 12-unit inset, size and alignment, so typed text
        // appears exactly where the hint stood.
        Rect(text.GameObject).Stretch(12);
        var hint = Label(go.Transform, name + "Placeholder", placeholder, 22, color: Color.TextSecondary.WithAlpha(0.7f));
        Rect(hint.GameObject).Stretch(12);
        var field = go.AddComponent<Engine.InputField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        // The limit is the same for each field built here; a caller that needs longer input
        // changes it on the returned field.
        field.CharacterLimit = 24;
        field.PressSinks = false;
        go.AddComponent<GUIItemInputField>();
        return field;
    }

    /// <summary>A state of an element's animator: where it is and how it looks, reached in <paramref name="time"/> after <paramref name="delay"/>.</summary>
    public static GUIAnimationState State(RectTransform rt, eAnimatedStateType type, Vector3 position, Vector3 scale, Color color, float time, float delay = 0f, AnimationCurve? curve = null) => new()
    {
        _AnimatedStateType = type,
        _Position = position,
        _Size = rt.SizeDelta,
        _AnchorMin = rt.AnchorMin,
        _AnchorMax = rt.AnchorMax,
        _Pivot = rt.Pivot,
        _Scale = scale,
        _Color = color,
        _AnimationTime = time,
        _Delay = delay,
        _Curve = curve ?? EaseOut(),
    };

    /// <summary>A quick start that settles softly (the entries' ease-out).</summary>
    public static AnimationCurve EaseOut() => new(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));
}
