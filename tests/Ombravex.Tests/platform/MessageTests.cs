using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Platform;

public class MessageTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = [];
        public bool CreatedWhenFirstMessage;
        private bool _createdYet;

        protected internal override void OnCreate() => _createdYet = true;

        public void ping()
        {
            if (Calls.Count == 0)
            {
                CreatedWhenFirstMessage = _createdYet;
            }
            Calls.Add("ping");
        }

        public void setvalue(int v) => Calls.Add("int " + v);

        public void setvalue(float v) => Calls.Add("float " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));

        private void mute(bool state) => Calls.Add("mute " + state);

        public bool isready() => true;
    }

    private sealed class SecondRecorder : Behaviour
    {
        public int Pings;

        public void ping() => Pings++;
    }

    [Fact]
    public void Messages_run_at_once_in_the_order_sent_and_pick_the_overload_of_their_argument()
    {
        using var w = new TestWorld();
        var o = w.Scene.CreateObject("target");
        var r = o.Add<Recorder>();
        var r2 = o.Add<SecondRecorder>();
        Messages.Send(o, "ping");
        Messages.Send(o, "setvalue", 3);
        Messages.Send(o, "setvalue", 2.5f);
        Messages.Send(o, "mute", true);
        Assert.Equal(["ping", "int 3", "float 2.5", "mute True"], r.Calls);
        Assert.Equal(1, r2.Pings);
    }

    [Fact]
    public void A_message_without_receiver_logs_an_error_and_the_sender_goes_on()
    {
        using var w = new TestWorld();
        var o = w.Scene.CreateObject("ball");
        var r = o.Add<Recorder>();
        Messages.Send(o, "gethit");
        Messages.Send(o, "isready");
        Messages.Send(o, "ping");
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("gethit") && e.Text.Contains("ball"));
        // A query with a result is no message operation.
        Assert.Contains(w.Log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains("isready"));
        Assert.Equal(["ping"], r.Calls);
    }

    [Fact]
    public void A_new_object_hears_messages_before_its_creation_step()
    {
        using var w = new TestWorld();
        var t = new Template("brick", o => o.Add<Recorder>());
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
        b.SetActive(false);
        Messages.SendToTag(w.Scene, "wall", "mute", true);
        Assert.Equal(["mute True"], ra.Calls);
        Assert.Empty(rb.Calls);
    }
}
