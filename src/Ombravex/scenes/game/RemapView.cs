using Ombravex.Controls;
using Ombravex.Match;
using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The keys and pad page at work: a press on an action's button waits for the next key (or pad button) and puts
/// the action on it, unless another action has it, which is refused with a line saying so. Escape or a click gives
/// up the wait (for the back action's key Escape is taken: it is that action's own default).
/// </summary>
public sealed class RemapView : Behaviour
{
    public SceneObject? Panel;

    /// <summary>The panel this page was opened from, out of sight while it is up.</summary>
    public SceneObject? Behind;
    public UiText[] KeyLabels = [];
    public UiText[] PadLabels = [];
    public UiText? Message;
    public SceneObject? Prompt;
    public UiText? PromptText;

    private ControlAction _action;
    private bool _pad;
    private bool _pointerWasHeld = true;

    private ControlBindings? _bindings;
    private OpenPanels? _panels;

    public bool IsOpen => Panel is { ActiveSelf: true };

    /// <summary>The scene's binding table and open panels, looked up once.</summary>
    private ControlBindings Bindings => _bindings ??= Scene.Get<ControlBindings>() ?? ControlBindings.Defaults;

    private OpenPanels Panels => _panels ??= Scene.GetOrAdd<OpenPanels>();

    /// <summary>Waiting for the key or button of an action.</summary>
    public bool Capturing => Prompt is { ActiveSelf: true };


    public void Open()
    {
        if (IsOpen)
        {
            return;
        }
        Behind?.SetActive(false);
        Panel?.SetActive(true);
        Panels.Count++;
        Say("");
        Show();
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }
        EndCapture();
        Panel?.SetActive(false);
        Behind?.SetActive(true);
        Panels.Count--;
    }

    public void CaptureKey(ControlAction a) => StartCapture(a, pad: false);

    public void CapturePad(ControlAction a) => StartCapture(a, pad: true);

    public void Reset()
    {
        Bindings.Reset();
        Say("Every key and button is back on its default");
        Show();
    }

    protected override void OnFrame()
    {
        if (!IsOpen)
        {
            return;
        }
        var pressed = Input.PointerHeld && !_pointerWasHeld;
        _pointerWasHeld = Input.PointerHeld;
        if (Capturing && pressed)
        {
            // A click or a touch gives up the wait: a player without keys is never stuck in it.
            EndCapture();
        }
        else if (Capturing)
        {
            Listen();
        }
        else if (Bindings.Pressed(Input, ControlAction.Back))
        {
            OptionsView.ConsumeBack(Input, Bindings);
            Close();
        }
    }

    private void StartCapture(ControlAction a, bool pad)
    {
        _action = a;
        _pad = pad;
        if (PromptText is not null)
        {
            PromptText.Text = pad
                ? $"Press a pad button for {Controls.KeyLabels.Name(a)}\n(Escape or a click: keep it as it is)"
                : $"Press a key for {Controls.KeyLabels.Name(a)}\n(Escape or a click: keep it as it is)";
        }
        Prompt?.SetActive(true);
    }

    private void Listen()
    {
        if (_pad)
        {
            foreach (var b in ControlBindings.ChoosablePad)
            {
                if (Input.PadPressed(b))
                {
                    Input.Consume(b);
                    Finish(Bindings.BindPad(_action, b));
                    return;
                }
            }
            if (Input.KeyPressed(Key.Escape))
            {
                Input.Consume(Key.Escape);
                EndCapture();
            }
            return;
        }
        if (Input.KeyPressed(Key.Escape) && _action != ControlAction.Back)
        {
            Input.Consume(Key.Escape);
            EndCapture();
            return;
        }
        foreach (var k in ControlBindings.Choosable)
        {
            if (Input.KeyPressed(k))
            {
                Input.Consume(k);
                Finish(Bindings.BindKey(_action, k));
                return;
            }
        }
    }

    private void Finish(string? refused)
    {
        EndCapture();
        Say(refused is null ? "" : "Refused: " + refused);
        Show();
    }

    private void EndCapture() => Prompt?.SetActive(false);

    private void Say(string text)
    {
        if (Message is not null)
        {
            Message.Text = text;
        }
    }

    private void Show()
    {
        var b = Bindings;
        for (var i = 0; i < KeyLabels.Length; i++)
        {
            KeyLabels[i].Text = Controls.KeyLabels.Keys(b.KeysOf((ControlAction)i));
        }
        for (var i = 0; i < PadLabels.Length; i++)
        {
            PadLabels[i].Text = Controls.KeyLabels.Name(b.PadOf((ControlAction)i));
        }
    }
}
