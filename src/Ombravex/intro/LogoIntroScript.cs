using System.Numerics;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Intro;

/// <summary>
/// The studio logo intro: a short notice, the 3D logo's animation with its sound, a fade to the 2D logo, the
/// loading notice and the next scene. Any input after the minimum time skips to the fade.
/// </summary>
public sealed class LogoIntroScript : Behaviour
{
    public const string DesktopSkipText = "Press Any Key To Skip";

    // Seconds from the animation's start to the fade, and the sound's tail kept by a skip.
    private const float LogoLength = 10f;
    private const float SoundTail = 4.5f;

    public string NextLevelName = "";
    public SceneObject? outer3d;
    public SceneObject? inner3d;
    public SceneObject? games3d;
    public SceneObject? letter3d;
    public TextWidget? WarningText;
    public UiImage? fader;
    public UiImage? logo2d;
    public TextWidget? loading;
    public double WarningDelay = 1f;
    public double MinLogoTime = 0.1f;

    private Color _fadecolor;
    private Color _titlecolor;
    private double _fadetime;
    private bool _animationstarted;
    private Animation? _myAnim;
    private AudioSource? _audioSource;
    private Vector3 _letterRest;

    /// <summary>Absolute time at which the fade starts (or started).</summary>
    public double FadeTime => _fadetime;

    protected override void OnCreate()
    {
        Device.SleepTimeout = Device.NeverSleep;
        _myAnim = Object.Get<Animation>();
        _audioSource = Object.Get<AudioSource>();
        if (!Device.IsMobile)
        {
            WarningDelay = 0.1f;
            MinLogoTime = 0.1f;
            if (WarningText is not null)
            {
                WarningText.Text = DesktopSkipText;
            }
        }
        _animationstarted = false;
        // Where the scene placed the letter is its rest place: the animation has not moved it yet.
        _letterRest = letter3d?.Transform.LocalPosition ?? Vector3.Zero;
        if (_myAnim is not null)
        {
            _myAnim.WrapMode = WrapMode.ClampForever;
        }
        if (loading is not null)
        {
            loading.Enabled = false;
        }
        if (fader is not null)
        {
            _fadecolor = fader.Color.WithAlpha(0f);
            fader.Color = _fadecolor;
        }
        if (logo2d is not null)
        {
            _titlecolor = logo2d.Color.WithAlpha(0f);
            logo2d.Color = _titlecolor;
        }
        var now = Clock.Time;
        WarningDelay = now + WarningDelay;
        MinLogoTime = WarningDelay + MinLogoTime;
        _fadetime = WarningDelay + LogoLength;
    }

    protected override void OnFrame()
    {
        var now = Clock.Time;
        if (!_animationstarted && now > WarningDelay)
        {
            _myAnim?.Play();
            _audioSource?.Play();
            _animationstarted = true;
        }
        if (now >= _fadetime)
        {
            _fadecolor = _fadecolor.WithAlpha((float)Math.Clamp(0.5 * (now - _fadetime), 0, 1));
            _titlecolor = _titlecolor.WithAlpha((float)Math.Clamp(now - (_fadetime + 2), 0, 1));
            if (fader is not null)
            {
                fader.Color = _fadecolor;
            }
            if (logo2d is not null)
            {
                logo2d.Color = _titlecolor;
            }
        }
        var loadingShown = loading?.Enabled ?? false;
        if (!loadingShown && (now > _fadetime + 3.5f || (now > MinLogoTime && (Input.MouseHeld(0) || Input.TouchCount > 0 || Input.AnyHeld))))
        {
            if (loading is not null)
            {
                loading.Enabled = true;
            }
            loadingShown = true;
            if (now < _fadetime)
            {
                _fadetime = now;
            }
        }
        if (now > _fadetime + 4f)
        {
            if (NextLevelName != "")
            {
                Engine.LoadScene(NextLevelName);
            }
            else
            {
                Engine.LoadScene(1);
            }
        }
        if (loadingShown)
        {
            if (_myAnim is not null && _myAnim.IsPlaying)
            {
                _myAnim.Stop();
                Rest(outer3d, Vector3.Zero);
                Rest(inner3d, Vector3.Zero);
                Rest(games3d, Vector3.Zero);
                // The letter flies in on its position: left alone, an early skip would leave it mid-flight.
                Rest(letter3d, _letterRest);
            }
            if (WarningText is not null && WarningText.Enabled)
            {
                // Input is ignored from here on: the hint beside "Loading..." would ask for nothing.
                WarningText.Enabled = false;
            }
            if (_audioSource?.Clip is { } clip && _audioSource.Time < clip.Length - SoundTail)
            {
                _audioSource.Time = clip.Length - SoundTail;
            }
        }
    }

    private static void Rest(SceneObject? part, Vector3 position)
    {
        if (part is null)
        {
            return;
        }
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = Quaternion.Identity;
    }
}
