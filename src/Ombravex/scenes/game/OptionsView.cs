/*
 * Changes, saves and shows the player's options, and opens and closes their panel. The button
 * methods work out a new value and pass it to Store, which writes it to the settings, saves,
 * applies it to the engine and redraws the panel through Show. The settings hold the state, so the
 * labels and bars are derived from them. OnFrame adds what no button reports: a full screen switch
 * made elsewhere, a drag on a volume bar and the back stroke. Open and Close keep the scene's
 * shared count of open panels in balance.
 */
using Ombravex.Controls;
using Ombravex.Match;
using Ombravex.Options;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// Carries out the options panel's buttons: each change is stored and saved at once and handed to the runtime,
/// and the panel shows the stored values. A press or drag on a volume bar sets it there. A full screen toggled with
/// F11 is stored too. Back closes it.
/// </summary>
public sealed class OptionsView : Behaviour
{
    public controllerbrickgame? Controller;
    /// <summary>
    /// This is the full-screen backdrop, so switching it hides or shows the dimming and the panel
    /// together; IsOpen reads its active flag.
    /// </summary>
    public SceneObject? Panel;
    public UiText? MusicValue;
    /// <summary>
    /// The fill must stay a direct child of its bar, since both dragging and drawing find the bar
    /// through the fill's parent.
    /// </summary>
    public UiRect? MusicFill;
    public UiText? FxValue;
    public UiRect? FxFill;
    public UiText? FullScreenValue;
    public UiText? FrameCapValue;
    public UiText? TextSizeValue;
    public UiText? MotionValue;
    public UiText? ColoursValue;
    public UiButton? ControlsButton;

    /// <summary>The keys and pad page, opened from here.</summary>
    public RemapView? Remap;

    /// <summary>
    /// The fallback to the defaults is kept as well, so the scene's own table has to be there
    /// before the panel is first open for a frame.
    /// </summary>
    private ControlBindings? _bindings;
    private OpenPanels? _panels;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The scene's binding table and open panels, looked up once.</summary>
    private ControlBindings Bindings => _bindings ??= Scene.Get<ControlBindings>() ?? ControlBindings.Defaults;

    private OpenPanels Panels => _panels ??= Scene.GetOrAdd<OpenPanels>();

    /// <summary>
    /// A cap of 0 gives "Display rate", -1 gives "None" and 60 gives "60 a second".
    /// </summary>
    public static string FrameCapText(int cap) => cap switch
    {
        0 => "Display rate",
        < 0 => "None",
        _ => cap + " a second",
    };

    public static string OnOff(bool on) => on ? "On" : "Off";

    public void Open()
    {
        // A second call must not raise the count again, because one Close lowers it by just one.
        if (IsOpen)
        {
            return;
        }
        Controller?.mainmenu?.SetActive(false);
        Panel?.SetActive(true);
        Panels.Count++;
        // The labels are built empty or with "100 %", so they need the stored values before the
        // player sees them.
        Show();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        Panel?.SetActive(false);
        Panels.Count--;
        // The main menu comes back only in menu mode; otherwise it stays as it is.
        if (Controller is { menumode: true, mainmenu: { } menu })
        {
            menu.SetActive(true);
        }
    }

    public void MusicDown() => StepVolume(PlayerOptions.MusicVolumeKey, -1);

    public void MusicUp() => StepVolume(PlayerOptions.MusicVolumeKey, 1);

    public void FxDown() => StepVolume(PlayerOptions.FxVolumeKey, -1);

    public void FxUp() => StepVolume(PlayerOptions.FxVolumeKey, 1);

    public void ToggleFullScreen() => Store(PlayerOptions.FullScreenKey, PlayerOptions.On(Settings, PlayerOptions.FullScreenKey) ? 0 : 1);

    public void NextFrameCap() => Store(PlayerOptions.FrameCapKey, PlayerOptions.Step(PlayerOptions.FrameCaps, PlayerOptions.FrameCap(Settings), 1));

    public void NextTextSize() => Store(PlayerOptions.TextSizeKey, PlayerOptions.Step(PlayerOptions.TextSizes, PlayerOptions.TextSize(Settings), 1));

    public void ToggleMotion() => Store(PlayerOptions.ReducedMotionKey, PlayerOptions.On(Settings, PlayerOptions.ReducedMotionKey) ? 0 : 1);

    public void ToggleColours()
    {
        Store(PlayerOptions.ColourSafeKey, PlayerOptions.On(Settings, PlayerOptions.ColourSafeKey) ? 0 : 1);
        // Reads the setting back, so it has to follow Store to pick the set for the new value.
        FieldLooks.Use(Scene, PlayerOptions.On(Settings, PlayerOptions.ColourSafeKey));
    }

    protected override void OnCreate()
    {
        if (ControlsButton is not null && Remap is not null)
        {
            ControlsButton.OnClick = Remap.Open;
            Remap.Behind = Panel;
        }
    }

    protected override void OnFrame()
    {
        // F11 and Alt+Enter switch the window themselves: the setting follows.
        if (Device.FullScreen != PlayerOptions.On(Settings, PlayerOptions.FullScreenKey))
        {
            Store(PlayerOptions.FullScreenKey, Device.FullScreen ? 1 : 0);
        }
        if (IsOpen && Input.PointerHeld)
        {
            // A press or a drag on a bar sets its volume, to the nearest 10 %.
            Drag(MusicFill, PlayerOptions.MusicVolumeKey);
            Drag(FxFill, PlayerOptions.FxVolumeKey);
        }
        if (IsOpen && Bindings.Pressed(Input, ControlAction.Back))
        {
            // Uses up the stroke before closing, so that a menu shown again by Close does not
            // react to it as well.
            ConsumeBack(Input, Bindings);
            Close();
        }
    }

    /// <summary>The back stroke closed a panel: nothing else takes it this frame.</summary>
    public static void ConsumeBack(InputState input, ControlBindings bindings)
    {
        foreach (var k in bindings.KeysOf(ControlAction.Back))
        {
            input.Consume(k);
        }
        input.Consume(bindings.PadOf(ControlAction.Back));
        // Pad button B is consumed even when Back is bound to another pad button.
        input.Consume(PadButton.B);
    }

    private void Drag(UiRect? fill, string key)
    {
        // The hit test uses the bar and not the fill, whose width shrinks with the volume. The
        // width check guards the division below.
        if (fill?.Transform.Parent?.Object.Get<UiRect>() is not { } bar || !bar.ScreenBox.Contains(Input.PointerPosition) || bar.ScreenBox.Width <= 0f)
        {
            return;
        }
        var share = Math.Clamp((Input.PointerPosition.X - bar.ScreenBox.X) / bar.ScreenBox.Width, 0f, 1f);
        // Rounds to whole steps, then scales back. With a maximum of 100 and a step of 10, a share
        // of 0.47 gives 4.7, then 5, then 50. Exact halves go to the even step: 0.25 gives 2.5 and
        // ends at 20.
        var percent = (int)MathF.Round(share * PlayerOptions.MaxVolume / PlayerOptions.VolumeStep) * PlayerOptions.VolumeStep;
        // A held pointer comes through here frame after frame; without this test each of them
        // would save the settings.
        if (percent != PlayerOptions.Volume(Settings, key))
        {
            Store(key, percent);
        }
    }

    /// <summary>
    /// The clamp holds the volume at the ends, so minus at 0 stores 0 again.
    /// </summary>
    private void StepVolume(string key, int by) =>
        Store(key, Math.Clamp(PlayerOptions.Volume(Settings, key) + by * PlayerOptions.VolumeStep, 0, PlayerOptions.MaxVolume));

    private void Store(string key, int value)
    {
        // The value has to be in the settings first, because ToEngine is handed just the engine
        // and Show reads the settings again.
        Settings.SetInt(key, value);
        Settings.Save();
        OptionsApply.ToEngine(Engine);
        Show();
    }

    private void Show()
    {
        Volume(MusicValue, MusicFill, PlayerOptions.Volume(Settings, PlayerOptions.MusicVolumeKey));
        Volume(FxValue, FxFill, PlayerOptions.Volume(Settings, PlayerOptions.FxVolumeKey));
        Set(FullScreenValue, OnOff(PlayerOptions.On(Settings, PlayerOptions.FullScreenKey)));
        Set(FrameCapValue, FrameCapText(PlayerOptions.FrameCap(Settings)));
        Set(TextSizeValue, PlayerOptions.TextSize(Settings) + " %");
        Set(MotionValue, OnOff(PlayerOptions.On(Settings, PlayerOptions.ReducedMotionKey)));
        Set(ColoursValue, OnOff(PlayerOptions.On(Settings, PlayerOptions.ColourSafeKey)));
    }

    private static void Volume(UiText? text, UiRect? fill, int percent)
    {
        Set(text, percent + " %");
        if (fill?.Transform.Parent?.Object.Get<UiRect>() is { } bar)
        {
            // Works in layout units, unlike Drag, which uses screen boxes: a bar 178 wide at 30 %
            // gets a fill of 53.4.
            fill.Size = new System.Numerics.Vector2(bar.Size.X * percent / 100f, fill.Size.Y);
            // At 0 the fill is switched off rather than left at zero width.
            fill.Enabled = percent > 0;
        }
    }

    private static void Set(UiText? text, string value)
    {
        if (text is not null && text.Text != value)
        {
            text.Text = value;
        }
    }
}
