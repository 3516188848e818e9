using System.Numerics;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// A panel over the whole screen (best scores, help, options, keys): a holder at its drawing order, a dimming
/// backdrop that takes the clicks beside the panel, and the panel itself, centred and shrunk to fit the window.
/// </summary>
public static class ModalPanel
{
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.19f, 1f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    public static (SceneObject Holder, SceneObject Backdrop, SceneObject Panel) Build(Scene scene, SceneObject root, int order,
        string holder, string backdrop, string panel, Vector2 size)
    {
        var h = Ui.Stretch(scene, holder, root);
        h.Require<UiRect>().Order = order;
        var b = Ui.Stretch(scene, backdrop, h);
        b.Add<UiImage>().Color = Dim;
        var p = Ui.Panel(scene, panel, b, new Vector2(0.5f, 0.5f), Vector2.Zero, size, PanelColor, 20f);
        p.Require<UiRect>().FitParent = true;
        return (h, b, p);
    }
}
