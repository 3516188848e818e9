using System.Collections;
using System.Numerics;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Intro;

/// <summary>
/// The brand intro's sequence: picks a robot variant (never the one shown last), pops the logo up, times the
/// hypercube's panels against the modem sound, and ends on a key, a touch or the timer with the logo pose, the
/// brand voice and the next scene. It finds the hypercube in the scene's registry.
/// </summary>
public sealed class OmbravexLogoAutoLevel : Behaviour
{
    public const string LastHyperIntroKey = "LastHyperIntro";
    public const string MobileSkipText = "Touch Screen to Skip";

    public bool testmodeCycleLogos;
    public string nextLevelName = "";
    public bool LogoTimer = true;
    public float SecondsTillLogoTimer = 30f;
    public bool LogoTimerLoadsLevel = true;
    public float endLogoDelay = 3f;
    public bool LogoPopupStart = true;
    public float LogoPopupDelay = 4f;
    public float LogoPopupDuration = 2f;
    public float logoDialupDelay = 0.03125f;
    public float logoConnectionDelay = 4f;
    public SceneObject? LogoBase;
    public AudioSource? OmbravexVoice;
    public AudioSource? ModemAudioSource;
    public bool removeEndMatrixEffect = true;
    public bool removeEndAudioEffects = true;
    public bool disableTouchToStart;
    public TextWidget? touchToStartText;
    public TextWidget? loadingText;
    public SceneObject? matrixEffect;
    public SceneObject? endAudioEffects;
    public AudioClip[] audioClipsToStop = [];
    public RobotAnimScript? SimpleXbot;
    public XYbotHyperAnimation? DualBots;

    private readonly List<AudioSource> _effectSources = [];
    private double _startTime;
    private double _autostartTime;
    private float _lerpScale;
    private bool _isLoading;

    /// <summary>The variant shown this time: 0 no robots, 1 one robot, 2 two robots.</summary>
    public int Variant { get; private set; } = -1;

    /// <summary>True once the ending has begun.</summary>
    public bool IsLoading => _isLoading;

    // The intro's cube, when its scene has one; found at the creation step.
    private HyperCubeMain? _cube;

    protected override void OnCreate()
    {
        Scene.TryGet(out _cube);
        Device.SleepTimeout = Device.NeverSleep;

        var last = Settings.GetInt(LastHyperIntroKey, -1);
        int variant;
        do
        {
            var r = Random.Range(0f, 100f);
            variant = r <= 33.333f ? 0 : r <= 66.666f ? 1 : 2;
        }
        while (variant == last);
        Variant = variant;
        SimpleXbot?.Object.SetActive(variant == 1);
        DualBots?.Object.SetActive(variant == 2);
        Settings.SetInt(LastHyperIntroKey, variant);
        Settings.Save();

        _startTime = Clock.Time;
        _autostartTime = _startTime + SecondsTillLogoTimer;
        if (touchToStartText is not null && Device.IsMobile)
        {
            touchToStartText.Text = MobileSkipText;
        }
        if (disableTouchToStart)
        {
            touchToStartText?.Object.SetActive(false);
        }
        loadingText?.Object.SetActive(false);
        if (LogoPopupStart)
        {
            // The first panel window starts now: hidden before the first frame, the panels never flash in it.
            HidePanels(true);
        }
        ModemAudioSource?.Play();
    }

    protected override void OnFrame()
    {
        var t = Clock.Time;
        if (LogoPopupStart && LogoBase is not null)
        {
            var shown = t >= _startTime + LogoPopupDelay;
            if (LogoBase.ActiveSelf != shown)
            {
                LogoBase.SetActive(shown);
            }
            _lerpScale = (float)Math.Clamp((t - _startTime - LogoPopupDelay) / LogoPopupDuration, 0, 1);
            LogoBase.Transform.LocalScale = Vector3.One * MathF.Max(0.001f, _lerpScale);
            if (!_isLoading)
            {
                var popup = _startTime + LogoPopupDelay + LogoPopupDuration;
                if (t < popup + logoDialupDelay)
                {
                    HidePanels(true);
                }
                else if (t < popup + logoDialupDelay + logoConnectionDelay)
                {
                    _cube?.RestartTransitionTime();
                }
                else
                {
                    HidePanels(false);
                }
            }
        }
        if (_isLoading)
        {
            return;
        }
        if (Input.AnyHeld && !disableTouchToStart)
        {
            PressButtonStart();
        }
        else if (LogoTimer && t > _autostartTime)
        {
            StartRoutine(DelayedLevelChange());
        }
        else
        {
            return;
        }
        HidePanels(false);
    }

    private void HidePanels(bool hidden)
    {
        if (_cube is { } cube)
        {
            cube.forceHidePanels = hidden;
        }
    }

    /// <summary>Ends the intro now (the skip).</summary>
    public void PressButtonStart()
    {
        _startTime = 0f;
        StartRoutine(DelayedLevelChange());
        SimpleXbot?.JumpToEndAnim();
        DualBots?.JumpToEndAnim();
    }

    /// <summary>The ending: logo pose, voice, a short real-time pause, then the next scene.</summary>
    private IEnumerator DelayedLevelChange()
    {
        _isLoading = true;
        if (_cube is { } cube)
        {
            cube.defaultTransitionTime = 0f;
        }
        if (removeEndMatrixEffect && matrixEffect is not null)
        {
            matrixEffect.SetActive(false);
        }
        loadingText?.Object.SetActive(true);
        // Input is ignored from here on: a hint to skip beside "Loading..." would ask for nothing.
        touchToStartText?.Object.SetActive(false);
        if (OmbravexVoice is not null && !OmbravexVoice.IsPlaying)
        {
            if (removeEndAudioEffects && endAudioEffects is not null && audioClipsToStop.Length > 0)
            {
                _effectSources.Clear();
                endAudioEffects.GetAll(_effectSources);
                foreach (var source in _effectSources)
                {
                    foreach (var clip in audioClipsToStop)
                    {
                        if (source.Clip == clip)
                        {
                            source.Stop();
                        }
                    }
                }
            }
            OmbravexVoice.Play();
            ModemAudioSource?.Stop();
        }
        yield return WaitEndOfFrame.Instance;
        yield return WaitPhysicsStep.Instance;
        yield return WaitEndOfFrame.Instance;
        yield return new WaitRealSeconds(endLogoDelay);
        if (!LogoTimerLoadsLevel)
        {
            yield break;
        }
        if (nextLevelName != "")
        {
            Engine.LoadScene(nextLevelName);
        }
        else
        {
            Engine.LoadScene(testmodeCycleLogos ? 0 : 2);
        }
    }
}
