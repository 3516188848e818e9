using System.Numerics;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Tests.Intro;

/// <summary>A screen rectangle in pixels, from the top left.</summary>
public readonly record struct ScreenRect(float Left, float Top, float Right, float Bottom)
{
    public static readonly ScreenRect Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public bool IsEmpty => Left > Right;

    public ScreenRect Union(ScreenRect o) =>
        new(MathF.Min(Left, o.Left), MathF.Min(Top, o.Top), MathF.Max(Right, o.Right), MathF.Max(Bottom, o.Bottom));

    public bool Overlaps(ScreenRect o) => !IsEmpty && !o.IsEmpty && Left < o.Right && o.Left < Right && Top < o.Bottom && o.Top < Bottom;

    public bool Inside(float width, float height) => Left >= 0 && Top >= 0 && Right <= width && Bottom <= height;

    public static ScreenRect Of(UiRect rect) =>
        new(rect.ScreenBox.X, rect.ScreenBox.Y, rect.ScreenBox.Right, rect.ScreenBox.Bottom);

    public override string ToString() => $"[{Left:0}, {Top:0}] - [{Right:0}, {Bottom:0}]";
}

/// <summary>Where things land on screen through a camera, as the renderer draws them.</summary>
public static class ScreenRects
{
    /// <summary>Every active mesh under <paramref name="root"/>: the corners of each mesh's unit box, projected.</summary>
    public static ScreenRect OfMeshes(Camera cam, SceneObject root)
    {
        var rect = ScreenRect.Empty;
        var meshes = new List<MeshRenderer>();
        Collect(root.Transform, meshes);
        foreach (var m in meshes)
        {
            var world = m.Transform.LocalToWorld;
            for (var c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
                var p = cam.WorldToScreenPoint(Vector3.Transform(corner, world));
                rect = rect.Union(new ScreenRect(p.X, p.Y, p.X, p.Y));
            }
        }
        return rect;
    }

    /// <summary>
    /// A world text's glyphs, bounded generously: a line as tall as the font size and each character up to
    /// <paramref name="advance"/> of it wide, placed by the text's alignment.
    /// </summary>
    public static ScreenRect OfText(Camera cam, WorldText text, float advance = 0.75f)
    {
        if (!text.IsActive || !text.Enabled || text.Text.Length == 0)
        {
            return ScreenRect.Empty;
        }
        var p = cam.WorldToScreenPoint(text.Transform.Position);
        var pixelsPerUnit = cam.Device.ScreenHeight / (2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f) * p.Z);
        var height = text.FontSize * text.Transform.LossyScale.Y * pixelsPerUnit;
        var width = height * advance * text.Text.Length;
        var left = text.Alignment switch
        {
            TextAlign.Left => p.X,
            TextAlign.Right => p.X - width,
            _ => p.X - width / 2f,
        };
        return new ScreenRect(left, p.Y - height / 2f, left + width, p.Y + height / 2f);
    }

    private static void Collect(Transform t, List<MeshRenderer> into)
    {
        if (!t.Object.ActiveSelf)
        {
            return;
        }
        if (t.Object.Get<MeshRenderer>() is { Enabled: true } m)
        {
            into.Add(m);
        }
        foreach (var child in t.Children)
        {
            Collect(child, into);
        }
    }
}
