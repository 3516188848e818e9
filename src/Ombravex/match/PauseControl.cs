using Ombravex.Ads;
using Ombravex.Controls;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Match;

/// <summary>
/// The pause of a match. P, the pad's Start, a lost window focus or a minimised window pause play: the clock's pause
/// stops game time (balls, falling power-ups, effects), so the ads layer setting the time scale cannot undo it; the
/// music ducks and the pause panel comes up. Resuming (P, Start or the panel's button) counts 3-2-1 in real time
/// before play goes on. Only play pauses: not the menu, an ad or its panels. Back to the menu ends the pause.
/// A pause asked for by the window (focus lost, minimised) while an ad or a panel is up is kept and taken when they
/// end, unless the window came back first; P and Start under a panel do nothing, and the count waits under one.
/// </summary>
[Registered]
public sealed class PauseControl : Behaviour
{
    public const int CountFrom = 3;

    /// <summary>Real seconds each number of the count stays up.</summary>
    public const float CountStepSeconds = 0.8f;

    /// <summary>The music's share of its volume while paused.</summary>
    public const float DuckedMusic = 0.3f;

    private static readonly string[] CountTexts = ["1", "2", "3"];

    public enum Phase
    {
        Running,
        Paused,
        Counting,
    }

    public controllerbrickgame? Controller;

    /// <summary>The backdrop over the field, up while paused and counting.</summary>
    public SceneObject? Overlay;

    /// <summary>"PAUSED" and the resume button, up while paused.</summary>
    public SceneObject? Panel;

    public TextWidget? CountText;
    public Phase State;

    /// <summary>Real seconds of the resume count left.</summary>
    public float CountLeft;

    private ControlBindings? _bindings;
    private OpenPanels? _panels;

    /// <summary>The scene's binding table and open panels, looked up once.</summary>
    private ControlBindings Bindings => _bindings ??= Scene.Get<ControlBindings>() ?? ControlBindings.Defaults;

    private OpenPanels Panels => _panels ??= Scene.GetOrAdd<OpenPanels>();

    private AudioSource? _music;
    private float _musicVolume = 1f;
    private int _countShown;
    private bool _pauseWanted;

    // The ads layer's panels, when the scene has them; found at the creation step.
    private AdsUI? _adsUi;

    protected override void OnCreate()
    {
        Scene.TryGet(out _adsUi);
        Show();
    }

    protected override void OnFrame()
    {
        if (State != Phase.Running && (Controller is null || Controller.menumode))
        {
            // Back to the menu from the pause.
            Continue();
            return;
        }
        if (Controller is null || Controller.menumode)
        {
            _pauseWanted = false;
        }
        var covered = AdsCover();
        if (_pauseWanted && !covered)
        {
            _pauseWanted = false;
            Pause();
        }
        if (covered)
        {
            // The panel or the ad has the player's attention: P and Start are not for play, and no count runs.
            return;
        }
        if (Bindings.Pressed(Input, ControlAction.Pause) && !Panels.Any)
        {
            if (State == Phase.Paused)
            {
                Resume();
            }
            else
            {
                Pause();
            }
        }
        if (State == Phase.Counting)
        {
            CountLeft -= Clock.RealDeltaTime;
            if (CountLeft <= 0f)
            {
                Continue();
            }
            else
            {
                ShowCount();
            }
        }
    }

    protected override void OnAppFocus(bool focused)
    {
        if (!focused)
        {
            AskForPause();
        }
        else
        {
            _pauseWanted = false;
        }
    }

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            AskForPause();
        }
        else
        {
            _pauseWanted = false;
        }
    }

    /// <summary>The window went away: pause now, or once the ad or panel over play has gone.</summary>
    private void AskForPause()
    {
        if (Controller is null || Controller.menumode)
        {
            return;
        }
        if (AdsCover())
        {
            _pauseWanted = State != Phase.Paused;
            return;
        }
        Pause();
    }

    protected override void OnRemoved()
    {
        // The clock outlives the scene: the next one must not start paused.
        if (State != Phase.Running)
        {
            Continue();
        }
    }

    /// <summary>Pauses play (or stops the resume count); does nothing outside play.</summary>
    public void Pause()
    {
        if (State == Phase.Paused || !MayPause())
        {
            return;
        }
        if (State == Phase.Running)
        {
            Clock.Paused = true;
            DuckMusic();
            Log.Info("Paused");
            Settings.Flush();
        }
        State = Phase.Paused;
        CountLeft = 0f;
        Show();
    }

    /// <summary>Starts the count back into play.</summary>
    public void Resume()
    {
        if (State != Phase.Paused)
        {
            return;
        }
        State = Phase.Counting;
        CountLeft = CountFrom * CountStepSeconds;
        _countShown = 0;
        Show();
        ShowCount();
    }

    private void Continue()
    {
        var was = State;
        State = Phase.Running;
        CountLeft = 0f;
        Clock.Paused = false;
        if (was != Phase.Running)
        {
            RestoreMusic();
            Log.Info("Resumed");
        }
        Show();
    }

    private bool MayPause() => Controller is not null && !Controller.menumode && !AdsCover();

    /// <summary>An ad or one of its panels is over play.</summary>
    private bool AdsCover() => Engine.Ads?.IsShowing == true || _adsUi is { } ui
        && (ui.BlockerUp || ui.RewardSelectionPanel is { ActiveInHierarchy: true } || ui.RewardConfirmationPanel is { ActiveInHierarchy: true });

    private void Show()
    {
        Overlay?.SetActive(State != Phase.Running);
        Panel?.SetActive(State == Phase.Paused);
        CountText?.Object.SetActive(State == Phase.Counting);
    }

    private void ShowCount()
    {
        var n = Math.Clamp((int)MathF.Ceiling(CountLeft / CountStepSeconds), 1, CountFrom);
        if (n != _countShown && CountText is not null)
        {
            _countShown = n;
            CountText.Text = CountTexts[n - 1];
        }
    }

    private void DuckMusic()
    {
        _music = Scene.MainCamera?.Get<AudioSource>();
        if (_music is not null)
        {
            _musicVolume = _music.Volume;
            _music.Volume = _musicVolume * DuckedMusic;
        }
    }

    private void RestoreMusic()
    {
        if (_music is not null)
        {
            _music.Volume = _musicVolume;
            _music = null;
        }
    }
}
