/*
 * Polls the controller's two mute switches each frame and rewrites a button's caption only when
 * its switch differs from the value last shown.
 */
using Ombravex.Match;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>Keeps the music and effects buttons' labels in step with the controller's switches.</summary>
public sealed class MuteLabels : Behaviour
{
    public controllerbrickgame? controller;
    public TextWidget? musicLabel;
    public TextWidget? fxLabel;

    /// <summary>
    /// Null until the first caption is written; null differs from both true and false, so the first
    /// update with a controller and a label always writes.
    /// </summary>
    private bool? _music;
    private bool? _fx;

    public static string MusicText(bool muted) => muted ? "Music: Off" : "Music: On";

    public static string FxText(bool muted) => muted ? "Sound: Off" : "Sound: On";

    protected override void OnCreate() => OnFrame();

    protected override void OnFrame()
    {
        if (controller is null)
        {
            return;
        }
        // The value is remembered only together with a write, so a label assigned later still gets
        // its caption.
        if (_music != controller.mutedmusic && musicLabel is not null)
        {
            _music = controller.mutedmusic;
            musicLabel.Text = MusicText(controller.mutedmusic);
        }
        if (_fx != controller.mutedsfx && fxLabel is not null)
        {
            _fx = controller.mutedsfx;
            fxLabel.Text = FxText(controller.mutedsfx);
        }
    }
}
