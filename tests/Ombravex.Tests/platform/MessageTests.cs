/*
 * Sends messages by name to scene objects in a test world and checks which behaviour methods
 * answer them. The nested behaviours note each call in a list or counter, so a test sends with
 * Messages.Send and then compares what was noted with what it expects. Sends that nobody answers
 * are checked through the error entries in the world's log, and the tests that provoke them set
 * ExpectsUnreceivedMessages first. Marks on unsuitable methods are checked without a scene, by
 * asking MessageTable.For about the type.
 */
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Platform;

public class MessageTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// Filled by the first ping from _createdYet, which OnCreate sets, so a test can tell
        /// whether that message came before or after the creation step.
        /// </summary>
        public bool CreatedWhenFirstMessage;
        private bool _createdYet;

        protected internal override void OnCreate() => _createdYet = true;

        [Message]
        public void ping()
        {
            // Calls is empty only until something has been recorded, so a later ping cannot
            // overwrite the answer. The ping has to be the first message sent; after a setvalue or
            // mute the flag would just stay false.
            if (Calls.Count == 0)
            {
                CreatedWhenFirstMessage = _createdYet;
            }
            Calls.Add("ping");
        }

        [Message]
        public void setvalue(int v) => Calls.Add("int " + v);

        /// <summary>
        /// The invariant culture keeps 2.5 from turning into "2,5" under another locale, which
        /// would break the expected "float 2.5".
        /// </summary>
        [Message]
        public void setvalue(float v) => Calls.Add("float " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));

        [Message]
        public void mute(bool state) => Calls.Add("mute " + state);

        /// <summary>
        /// Leaves no trace in Calls, so a test can tell that the message went unanswered only from
        /// the logged error.
        /// </summary>
        public bool isready() => true;

        // Not operations: an unmarked public method, a private helper, a callback and a hook.
        public void unmarked() => Calls.Add("unmarked");

        private void helper() => Calls.Add("helper");

        public void OnAdsReady() => Calls.Add("OnAdsReady");

        protected internal override void OnAppQuit() => Calls.Add("OnAppQuit");
    }

    private sealed class SecondRecorder : Behaviour
    {
        public int Pings;

        [Message]
        public void ping() => Pings++;
    }

    // The same operations declared in the two orders: the choice must not depend on it.
    private sealed class PlainFirst : Behaviour
    {
        public readonly List<string> Calls = [];

        [Message]
        public void set() => Calls.Add("set()");

        [Message]
        public void set(int v) => Calls.Add("set(int)");

        [Message]
        public void tap() => Calls.Add("tap()");

        [Message]
        public void only(int v) => Calls.Add("only(int)");
    }

    private sealed class PlainLast : Behaviour
    {
        public readonly List<string> Calls = [];

        [Message]
        public void only(int v) => Calls.Add("only(int)");

        [Message]
        public void tap() => Calls.Add("tap()");

        [Message]
        public void set(int v) => Calls.Add("set(int)");

        [Message]
        public void set() => Calls.Add("set()");
    }

    /// <summary>
    /// Turns the kind of a test case into a call of the matching Messages.Send overload, which the
    /// compiler picks by the argument's static type. None lands in the default branch and sends no
    /// argument. The values 7, 0.5 and true do not matter, because the receivers record only which
    /// signature ran.
    /// </summary>
    private static void Send(SceneObject o, string name, MessageArgKind kind)
    {
        switch (kind)
        {
            case MessageArgKind.Int:
                Messages.Send(o, name, 7);
                break;
            case MessageArgKind.Float:
                Messages.Send(o, name, 0.5f);
                break;
            case MessageArgKind.Bool:
                Messages.Send(o, name, true);
                break;
            default:
                Messages.Send(o, name);
                break;
        }
    }

    [Fact]
    public void Messages_run_at_once_in_the_order_sent_and_pick_the_overload_of_their_argument()
    {
        using var w = new TestWorld();
        var o = w.Scene.CreateObject("target");
        var r = o.Add<Recorder>();
        // A second behaviour with its own ping on the same object: one message has to reach both
        // of them.
        var r2 = o.Add<SecondRecorder>();
        Messages.Send(o, "ping");
        Messages.Send(o, "setvalue", 3);
        Messages.Send(o, "setvalue", 2.5f);
        Messages.Send(o, "mute", true);
        // The world is never stepped between the sends and this check, so the calls must have been
        // made inside Send itself and not queued for a frame.
        Assert.Equal(["ping", "int 3", "float 2.5", "mute True"], r.Calls);
        Assert.Equal(1, r2.Pings);
    }

    [Fact]
    public void A_message_without_receiver_logs_an_error_and_the_sender_goes_on()
    {
        using var w = new TestWorld();
        w.ExpectsUnreceivedMessages = true;
        var o = w.Scene.CreateObject("ball");
        var r = o.Add<Recorder>();
        Messages.Send(o, "gethit");
        Messages.Send(o, "isready");
        Messages.Send(o, "ping");
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("gethit") && e.Text.Contains("ball"));
        // A query with a result is no message operation.
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("isready"));
        // The ping was sent after two messages nobody answered, so its arrival shows that neither
        // of them threw.
        Assert.Equal(["ping"], r.Calls);
    }

    [Theory]
    // kind of the argument sent, what "set" runs, whether "only(int)" answers
    [InlineData(MessageArgKind.None, "set()", false)]
    [InlineData(MessageArgKind.Int, "set(int)", true)]
    [InlineData(MessageArgKind.Float, "set()", false)]
    [InlineData(MessageArgKind.Bool, "set()", false)]
    public void An_operation_without_a_parameter_also_answers_a_message_that_carries_one_unless_one_takes_that_kind(
        MessageArgKind kind, string set, bool onlyAnswers)
    {
        using var w = new TestWorld();
        w.ExpectsUnreceivedMessages = true;
        var first = w.Scene.CreateObject("first");
        var last = w.Scene.CreateObject("last");
        var a = first.Add<PlainFirst>();
        var b = last.Add<PlainLast>();
        foreach (var o in new[] { first, last })
        {
            Send(o, "set", kind);
            Send(o, "tap", kind);
            Send(o, "only", kind);
        }
        // For Int, "set" runs set(int), "tap" falls back to tap() and "only" runs only(int): three
        // calls. For Float no overload takes a float, so set() and tap() run and "only" goes
        // unanswered on both objects, which makes the two errors counted below.
        string[] expected = onlyAnswers ? [set, "tap()", "only(int)"] : [set, "tap()"];
        Assert.Equal(expected, a.Calls);
        Assert.Equal(expected, b.Calls);
        // The fall-back runs one way: an operation with a parameter never answers a message without that kind.
        Assert.Equal(onlyAnswers ? 0 : 2, w.Log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.Contains("\"only\"")));
    }

    [Theory]
    [InlineData("unmarked")]
    [InlineData("helper")]
    [InlineData("OnAdsReady")]
    [InlineData("OnAppQuit")]
    [InlineData("OnCreate")]
    public void Only_marked_operations_answer_never_other_public_methods_helpers_hooks_or_callbacks(string name)
    {
        using var w = new TestWorld();
        w.ExpectsUnreceivedMessages = true;
        var o = w.Scene.CreateObject("target");
        var r = o.Add<Recorder>();
        Messages.Send(o, name);
        // OnCreate does not write to Calls, so for that case the log entry checked next is the
        // real evidence that nothing answered.
        Assert.Empty(r.Calls);
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(name));
    }

    /// <summary>
    /// Refused for its result: a message has nowhere to return the bool to.
    /// </summary>
    private sealed class MarkedQuery : Behaviour
    {
        [Message]
        public bool isready() => true;
    }

    /// <summary>
    /// The method is public, void and without parameters, just like the accepted tap() above, so
    /// its name is what gets it refused.
    /// </summary>
    private sealed class MarkedHook : Behaviour
    {
        [Message]
        public void OnPing() { }
    }

    /// <summary>
    /// Refused for its second parameter, as a message carries one argument at most.
    /// </summary>
    private sealed class MarkedPair : Behaviour
    {
        [Message]
        public void place(int x, int y) { }
    }

    /// <summary>
    /// Refused for being private, even though the mark is there.
    /// </summary>
    private sealed class MarkedHelper : Behaviour
    {
        [Message]
        private void helper() { }

        /// <summary>
        /// Gives the private method an ordinary caller; without one, analyzers would report it as
        /// unused.
        /// </summary>
        public void Use() => helper();
    }

    /// <summary>
    /// Refused for the type of its parameter: one parameter is allowed, but Send is used here only
    /// with an int, a float or a bool.
    /// </summary>
    private sealed class MarkedText : Behaviour
    {
        [Message]
        public void say(string text) { }
    }

    [Theory]
    [InlineData(typeof(MarkedQuery), "isready")]
    [InlineData(typeof(MarkedHook), "OnPing")]
    [InlineData(typeof(MarkedPair), "place")]
    [InlineData(typeof(MarkedHelper), "helper")]
    [InlineData(typeof(MarkedText), "say")]
    public void A_mark_on_a_method_that_cannot_answer_a_message_fails_loudly_naming_it(Type type, string method)
    {
        // Asking for the type's table is enough to raise the error, so no object has to exist and
        // no message has to be sent. The text must join type and method with a dot, as in
        // "MarkedPair.place".
        var e = Assert.Throws<InvalidOperationException>(() => MessageTable.For(type));
        Assert.Contains($"{type.Name}.{method}", e.Message);
    }

    private abstract class Base : Behaviour
    {
        public readonly List<string> Calls = [];

        [Message]
        public virtual void hit() => Calls.Add("base");

        [Message]
        public void reset() => Calls.Add("reset");
    }

    // The override carries no mark of its own: the base's mark holds for it.
    private sealed class Derived : Base
    {
        public override void hit() => Calls.Add("derived");
    }

    [Fact]
    public void An_override_of_a_marked_operation_answers_once_and_inherited_operations_answer_too()
    {
        using var w = new TestWorld();
        var o = w.Scene.CreateObject("target");
        var d = o.Add<Derived>();
        Messages.Send(o, "hit");
        Messages.Send(o, "reset");
        // A table that listed both the base's declaration and the override would record "derived"
        // twice, since a virtual call ends in the override either way.
        Assert.Equal(["derived", "reset"], d.Calls);
    }

    [Fact]
    public void A_new_object_hears_messages_before_its_creation_step()
    {
        using var w = new TestWorld();
        var t = new Template("brick", o => o.Add<Recorder>());
        // Create builds the object and its Recorder at once, but OnCreate waits for the next step,
        // so the ping below lands between the two.
        var made = w.Scene.Create(t, default, System.Numerics.Quaternion.Identity);
        Messages.Send(made, "ping");
        var r = made.Require<Recorder>();
        Assert.False(r.CreatedWhenFirstMessage);
        w.Step();
        Messages.Send(made, "setvalue", 1);
        Assert.Equal(["ping", "int 1"], r.Calls);
    }

    [Fact]
    public void Sending_to_a_tag_reaches_only_the_active_bearers_found_before_delivery()
    {
        using var w = new TestWorld();
        var a = w.Scene.CreateObject("a");
        a.Tag = "wall";
        var ra = a.Add<Recorder>();
        var b = w.Scene.CreateObject("b");
        b.Tag = "wall";
        var rb = b.Add<Recorder>();
        // b bears the same tag and the same behaviour as a, so being inactive is the one thing
        // that can keep the message from it.
        b.SetActive(false);
        Messages.SendToTag(w.Scene, "wall", "mute", true);
        Assert.Equal(["mute True"], ra.Calls);
        Assert.Empty(rb.Calls);
    }
}
