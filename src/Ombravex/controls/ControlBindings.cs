using Ombravex.Platform.Input;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;

namespace Ombravex.Controls;

/// <summary>
/// Which keys and pad buttons do what in play: the defaults (arrows or A/D steer, Space, Enter or Up launch, P
/// pauses, Escape goes back; on the pad the D-pad, A, Start and B), or the one key and button the player chose
/// for an action, kept in the settings as "Key" + action and "Pad" + action. A key or button already doing
/// another action is refused. The pad's B stays a way back whatever else is chosen: it is the phone's back button.
/// </summary>
[Registered]
public sealed class ControlBindings : Behaviour
{
    public const string KeyPrefix = "Key";
    public const string PadPrefix = "Pad";

    public static readonly int ActionCount = Enum.GetValues<ControlAction>().Length;

    /// <summary>The keys a player may choose: letters, arrows, Space, Enter, Tab, Escape (F11 and Alt are the window's).</summary>
    public static readonly Key[] Choosable =
    [
        Key.A, Key.B, Key.C, Key.D, Key.E, Key.F, Key.G, Key.H, Key.I, Key.J, Key.K, Key.L, Key.M, Key.N, Key.O, Key.P,
        Key.Q, Key.R, Key.S, Key.T, Key.U, Key.V, Key.W, Key.X, Key.Y, Key.Z,
        Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.Enter, Key.Tab, Key.Escape, Key.LeftShift, Key.RightShift,
    ];

    public static readonly PadButton[] ChoosablePad = [PadButton.A, PadButton.B, PadButton.Start, PadButton.Left, PadButton.Right, PadButton.Up, PadButton.Down];

    private static readonly Key[][] DefaultKeys = [[Key.Left, Key.A], [Key.Right, Key.D], [Key.Space, Key.Enter, Key.Up], [Key.P], [Key.Escape]];
    private static readonly PadButton[] DefaultPad = [PadButton.Left, PadButton.Right, PadButton.A, PadButton.Start, PadButton.B];
    private static readonly string[] KeyNames = [KeyPrefix + "Left", KeyPrefix + "Right", KeyPrefix + "Launch", KeyPrefix + "Pause", KeyPrefix + "Back"];
    private static readonly string[] PadNames = [PadPrefix + "Left", PadPrefix + "Right", PadPrefix + "Launch", PadPrefix + "Pause", PadPrefix + "Back"];

    private readonly Key[][] _keys = new Key[ActionCount][];
    private readonly PadButton[] _pad = new PadButton[ActionCount];
    private readonly Key[][] _chosen = [[default], [default], [default], [default], [default]];

    public ControlBindings() => Load(null);

    /// <summary>The defaults, for readers in a world without a binding table (never bound: it has no settings).</summary>
    public static ControlBindings Defaults { get; } = new();

    protected override void OnCreate() => Load(Settings);

    /// <summary>The keys an action answers to now.</summary>
    public IReadOnlyList<Key> KeysOf(ControlAction a) => _keys[(int)a];

    public PadButton PadOf(ControlAction a) => _pad[(int)a];

    public bool Held(InputState input, ControlAction a)
    {
        var keys = _keys[(int)a];
        for (var i = 0; i < keys.Length; i++)
        {
            if (input.KeyHeld(keys[i]))
            {
                return true;
            }
        }
        return input.PadHeld(_pad[(int)a]);
    }

    public bool Pressed(InputState input, ControlAction a)
    {
        var keys = _keys[(int)a];
        for (var i = 0; i < keys.Length; i++)
        {
            if (input.KeyPressed(keys[i]))
            {
                return true;
            }
        }
        return input.PadPressed(_pad[(int)a]);
    }

    /// <summary>Puts the action on this one key; null when done, else why not (the key does something else).</summary>
    public string? BindKey(ControlAction a, Key key)
    {
        if (Array.IndexOf(Choosable, key) < 0)
        {
            return $"{KeyLabels.Name(key)} cannot be chosen";
        }
        for (var other = 0; other < ActionCount; other++)
        {
            if (other != (int)a && Array.IndexOf(_keys[other], key) >= 0)
            {
                return $"{KeyLabels.Name(key)} already does {KeyLabels.Name((ControlAction)other)}";
            }
        }
        Settings.SetInt(KeyNames[(int)a], (int)key);
        Settings.Save();
        Load(Settings);
        return null;
    }

    /// <summary>Puts the action on this pad button; null when done, else why not.</summary>
    public string? BindPad(ControlAction a, PadButton button)
    {
        if (button == PadButton.B && a != ControlAction.Back)
        {
            return "B is the pad's back button";
        }
        for (var other = 0; other < ActionCount; other++)
        {
            if (other != (int)a && _pad[other] == button)
            {
                return $"{KeyLabels.Name(button)} already does {KeyLabels.Name((ControlAction)other)}";
            }
        }
        Settings.SetInt(PadNames[(int)a], (int)button);
        Settings.Save();
        Load(Settings);
        return null;
    }

    /// <summary>Every action back on its default keys and button.</summary>
    public void Reset()
    {
        for (var a = 0; a < ActionCount; a++)
        {
            Settings.DeleteKey(KeyNames[a]);
            Settings.DeleteKey(PadNames[a]);
        }
        Settings.Save();
        Load(Settings);
    }

    /// <summary>The ranges of the stored choices.</summary>
    public static SettingRanges AddRanges(SettingRanges r)
    {
        var lastKey = Enum.GetValues<Key>().Length - 1;
        var lastPad = Enum.GetValues<PadButton>().Length - 1;
        for (var a = 0; a < ActionCount; a++)
        {
            r = r.Int(KeyNames[a], 0, lastKey).Int(PadNames[a], 0, lastPad);
        }
        return r;
    }

    private void Load(Settings? s)
    {
        for (var a = 0; a < ActionCount; a++)
        {
            if (s is not null && s.HasKey(KeyNames[a]) && Array.IndexOf(Choosable, (Key)s.GetInt(KeyNames[a])) >= 0)
            {
                _chosen[a][0] = (Key)s.GetInt(KeyNames[a]);
                _keys[a] = _chosen[a];
            }
            else
            {
                _keys[a] = DefaultKeys[a];
            }
            _pad[a] = s is not null && s.HasKey(PadNames[a]) ? (PadButton)s.GetInt(PadNames[a]) : DefaultPad[a];
        }
    }
}
