using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// What a banner along the top (or bottom) edge of the screen takes of it: the game layout keeps the HUD and the
/// field's framing out of that strip.
/// </summary>
public static class BannerFraming
{
    /// <summary>
    /// The shares of the screen's height a banner takes at the top and at the bottom: one along an edge takes
    /// from that edge to its far side; none, or one away from both edges, takes nothing.
    /// </summary>
    public static (float Top, float Bottom) Insets(UiBox? banner, int screenHeight)
    {
        if (banner is not { } b || screenHeight <= 0 || b.Height <= 0f)
        {
            return (0f, 0f);
        }
        const float edge = 1f;
        float h = screenHeight;
        if (b.Y <= edge)
        {
            return (Math.Clamp(b.Bottom / h, 0f, 1f), 0f);
        }
        if (b.Bottom >= h - edge)
        {
            return (0f, Math.Clamp((h - b.Y) / h, 0f, 1f));
        }
        return (0f, 0f);
    }
}
