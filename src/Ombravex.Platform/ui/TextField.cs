using System.Text;
using Ombravex.Platform.Input;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Platform.UI;

/// <summary>
/// One line of text the player types: a title, a name. It sits on an object with a <see cref="UiButton"/> (and
/// its <see cref="UiImage"/>), so a click or a touch, or Enter, Space or the pad's A on the focus ring, starts
/// editing; <see cref="Label"/> shows the text with a caret at its end, or the dim <see cref="Placeholder"/> when
/// the text is empty. <see cref="Ui.Field"/> builds one.
/// <para>
/// While it edits, the field takes the window's typed characters (what the keyboard composed, not key names);
/// Backspace takes off the last grapheme (a letter with its accents, an emoji of several code points) and repeats
/// while held; Enter, the pad's A, or a press anywhere else ends editing and keeps the text (<see cref="Committed"/>);
/// Escape or the pad's B ends it and puts back the text it had when editing began. The game can tell that a field
/// has the keyboard by <see cref="UiSystem.TextEntryActive"/> (or <see cref="InputState.TextEntry"/>); the typing
/// keys (letters, Space, Enter, Escape, Backspace, Tab, arrows, the pad's A, B and D-pad) read as up to the rest of
/// the game meanwhile, so the shortcuts on letters do not fire on what is typed.
/// </para>
/// </summary>
public sealed class TextField : Behaviour
{
    /// <summary>Backspace held this long (real seconds) starts repeating.</summary>
    public const float RepeatDelay = 0.45f;

    /// <summary>Real seconds between repeated Backspaces.</summary>
    public const float RepeatInterval = 0.05f;

    /// <summary>The caret drawn after the text while it is edited.</summary>
    public const string Caret = "|";

    private string _text = "";
    private string _before = "";
    private int _maxLength = 60;
    private double _backspaceNext;
    private bool _styled;
    private Color _normal;
    private Color _hover;
    private string? _shownText;
    private bool _shownEditing;
    private string _shownPlaceholder = "";
    private string _shown = "";

    /// <summary>The text; set longer than <see cref="MaxLength"/>, it is cut at the last whole grapheme that fits.</summary>
    public string Text
    {
        get => _text;
        set => _text = Fit(value ?? "", _maxLength);
    }

    /// <summary>Shown dim while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>
    /// The longest text in UTF-16 code units (as <see cref="string.Length"/> counts them, and the formats that store
    /// the text limit it); a typed character that would pass it is left out whole.
    /// </summary>
    public int MaxLength
    {
        get => _maxLength;
        set
        {
            _maxLength = Math.Max(1, value);
            _text = Fit(_text, _maxLength);
        }
    }

    /// <summary>The text that shows the field's content; <see cref="Ui.Field"/> sets it.</summary>
    public UiText? Label { get; set; }

    public Color TextColor { get; set; } = Color.White;
    public Color PlaceholderColor { get; set; } = new(1f, 1f, 1f, 0.45f);

    /// <summary>The field's colour while it is edited: lighter than a button's, so the field that types stands out.</summary>
    public Color EditingColor { get; set; } = new(0.28f, 0.36f, 0.6f, 1f);

    /// <summary>The field has the keyboard.</summary>
    public bool IsEditing { get; private set; }

    /// <summary>After each change of the text while editing (typed, erased, or put back by Escape), with the new text.</summary>
    public event Action<string>? Changed;

    /// <summary>Editing ended keeping the text (Enter, the pad's A, a press elsewhere), with the text.</summary>
    public event Action<string>? Committed;

    protected internal override void OnCreate()
    {
        if (Object.Get<UiButton>() is { } button)
        {
            button.OnClick = BeginEdit;
        }
    }

    /// <summary>Takes the keyboard (the one field editing before this one commits).</summary>
    public void BeginEdit()
    {
        if (IsEditing || !IsActive || Engine.GetSystem<UiSystem>() is not { } ui)
        {
            return;
        }
        _before = _text;
        IsEditing = true;
        _backspaceNext = double.MaxValue;
        ui.StartEditing(this, Input);
        Restyle();
        ShowText();
    }

    /// <summary>Ends editing and keeps the text.</summary>
    public void Commit()
    {
        if (End())
        {
            Committed?.Invoke(_text);
        }
    }

    /// <summary>Ends editing and puts back the text the field had when editing began.</summary>
    public void Cancel()
    {
        if (!End())
        {
            return;
        }
        if (_text != _before)
        {
            _text = _before;
            Changed?.Invoke(_text);
        }
        ShowText();
    }

    private bool End()
    {
        if (!IsEditing)
        {
            return false;
        }
        IsEditing = false;
        Engine.GetSystem<UiSystem>()?.StopEditing(this, Input);
        Restyle();
        ShowText();
        return true;
    }

    /// <summary>This frame's keys and typed characters, while the field edits (the widget system calls it).</summary>
    internal void TakeInput(InputState input, double now)
    {
        if (input.TypingKeyPressed(Key.Escape) || input.TypingPadPressed(PadButton.B))
        {
            Cancel();
            return;
        }
        var alt = input.TypingKeyHeld(Key.LeftAlt) || input.TypingKeyHeld(Key.RightAlt);
        if ((input.TypingKeyPressed(Key.Enter) && !alt) || input.TypingPadPressed(PadButton.A))
        {
            Commit();
            return;
        }
        var changed = false;
        if (input.TypingKeyPressed(Key.Backspace))
        {
            changed |= EraseLast();
            _backspaceNext = now + RepeatDelay;
        }
        else if (input.TypingKeyHeld(Key.Backspace))
        {
            for (var n = 0; now >= _backspaceNext && n < 8; n++)
            {
                changed |= EraseLast();
                _backspaceNext += RepeatInterval;
            }
        }
        if (!input.Typed.IsEmpty)
        {
            changed |= Append(input.Typed);
        }
        if (changed)
        {
            ShowText();
            Changed?.Invoke(_text);
        }
    }

    protected internal override void OnFrame() => ShowText();

    protected internal override void OnRemoved()
    {
        IsEditing = false;
        Engine.GetSystem<UiSystem>()?.StopEditing(this, Input);
    }

    private bool EraseLast()
    {
        if (_text.Length == 0)
        {
            return false;
        }
        _text = _text[..LastGraphemeStart(_text)];
        return true;
    }

    private bool Append(ReadOnlySpan<char> typed)
    {
        var sb = new StringBuilder(_text, _maxLength);
        var changed = false;
        while (!typed.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(typed, out var rune, out var used) == System.Buffers.OperationStatus.Done
                && !Rune.IsControl(rune) && sb.Length + rune.Utf16SequenceLength <= _maxLength)
            {
                sb.Append(typed[..used]);
                changed = true;
            }
            typed = typed[Math.Max(1, used)..];
        }
        if (changed)
        {
            _text = sb.ToString();
        }
        return changed;
    }

    /// <summary>Where the last grapheme of a non-empty text starts.</summary>
    private static int LastGraphemeStart(string text)
    {
        var last = 0;
        for (var i = 0; i < text.Length; i += Graphemes.Length(text, i, text.Length))
        {
            last = i;
        }
        return last;
    }

    /// <summary>The text cut to at most <paramref name="max"/> code units, never inside a grapheme.</summary>
    private static string Fit(string text, int max)
    {
        if (text.Length <= max)
        {
            return text;
        }
        var end = 0;
        for (var i = 0; i < text.Length;)
        {
            var next = i + Graphemes.Length(text, i, text.Length);
            if (next > max)
            {
                break;
            }
            end = i = next;
        }
        return text[..end];
    }

    private void Restyle()
    {
        if (Object.Get<UiButton>() is not { } b)
        {
            return;
        }
        if (IsEditing && !_styled)
        {
            (_normal, _hover) = (b.NormalColor, b.HoverColor);
            b.NormalColor = b.HoverColor = EditingColor;
            _styled = true;
        }
        else if (!IsEditing && _styled)
        {
            (b.NormalColor, b.HoverColor) = (_normal, _hover);
            _styled = false;
        }
    }

    private void ShowText()
    {
        if (Label is not { } label)
        {
            return;
        }
        // Built again only when something changed: a steady field makes no new string per frame.
        if (!ReferenceEquals(_shownText, _text) || _shownEditing != IsEditing || !ReferenceEquals(_shownPlaceholder, Placeholder))
        {
            _shownText = _text;
            _shownEditing = IsEditing;
            _shownPlaceholder = Placeholder;
            _shown = IsEditing ? _text + Caret : _text.Length == 0 ? Placeholder : _text;
        }
        label.Text = _shown;
        label.Color = _text.Length == 0 && !IsEditing ? PlaceholderColor : TextColor;
    }
}
