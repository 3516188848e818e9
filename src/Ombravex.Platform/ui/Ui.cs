using System.Numerics;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.UI;

/// <summary>Builders for authored widgets: panels, texts and buttons placed against the 1280 x 720 reference.</summary>
public static class Ui
{
    /// <summary>An object with a rect; anchor and pivot default to the parent's centre.</summary>
    public static SceneObject Rect(Scene scene, string name, SceneObject? parent, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var o = scene.CreateObject(name, parent);
        o.Layer = Layers.UI;
        var r = o.Add<UiRect>();
        r.Anchor = anchor;
        r.Pivot = pivot ?? anchor;
        r.Offset = offset;
        r.Size = size;
        return o;
    }

    /// <summary>A full-screen (or full-parent) rect, inset by <paramref name="inset"/>.</summary>
    public static SceneObject Stretch(Scene scene, string name, SceneObject? parent, Vector2 inset = default)
    {
        var o = Rect(scene, name, parent, new Vector2(0.5f, 0.5f), inset, Vector2.Zero);
        o.Require<UiRect>().Stretch = true;
        return o;
    }

    public static SceneObject Panel(Scene scene, string name, SceneObject? parent, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float corner = 12f)
    {
        var o = Rect(scene, name, parent, anchor, offset, size);
        var img = o.Add<UiImage>();
        img.Color = color;
        img.CornerRadius = corner;
        return o;
    }

    public static UiText Text(Scene scene, string name, SceneObject? parent, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = 28f, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var o = Rect(scene, name, parent, anchor, offset, size);
        var t = o.Add<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Color = color ?? Color.White;
        return t;
    }

    /// <summary>A button with an image and a centred label child named NAME + "Label".</summary>
    public static UiButton Button(Scene scene, string name, SceneObject? parent, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        Action? onClick, float fontSize = 26f)
    {
        var o = Rect(scene, name, parent, anchor, offset, size);
        var img = o.Add<UiImage>();
        img.CornerRadius = 10f;
        var b = o.Add<UiButton>();
        b.OnClick = onClick;
        img.Color = b.NormalColor;
        var lbl = Stretch(scene, name + "Label", o);
        var t = lbl.Add<UiText>();
        t.Text = label;
        t.FontSize = fontSize;
        return b;
    }

    /// <summary>
    /// A one-line text field: a button with an image and a left-aligned text child named NAME + "Text", which
    /// shrinks a long text to fit down to 60 % of its size.
    /// </summary>
    public static TextField Field(Scene scene, string name, SceneObject? parent, Vector2 anchor, Vector2 offset, Vector2 size,
        string placeholder = "", int maxLength = 60, float fontSize = 24f)
    {
        var o = Rect(scene, name, parent, anchor, offset, size);
        var img = o.Add<UiImage>();
        img.CornerRadius = 8f;
        var b = o.Add<UiButton>();
        img.Color = b.NormalColor;
        var t = Stretch(scene, name + "Text", o, new Vector2(14f, 0f)).Add<UiText>();
        t.FontSize = fontSize;
        t.Alignment = TextAlign.Left;
        t.MinFontSize = fontSize * 0.6f;
        var field = o.Add<TextField>();
        field.Label = t;
        field.MaxLength = maxLength;
        field.Placeholder = placeholder;
        b.OnClick = field.BeginEdit;
        return field;
    }
}
