/*
 * Drives the engine's close request against a scene with or without a component that can hold it.
 * Start registers the holder while the scene is built, and each test then calls RequestClose and
 * reads QuitRequested on the device. Holder counts how often it was asked, which tells a quit
 * after a question from a quit without one.
 */
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Platform;

/// <summary>The window's close request and the component of a scene that may hold it.</summary>
public sealed class CloseRequestTests
{
    private sealed class Holder : ICloseRequestHolder
    {
        public bool Wants;
        public int Asked;

        public bool HoldingClose { get; set; }

        /// <summary>
        /// The answer is also stored in HoldingClose, because that flag decides whether the next
        /// request asks again or quits.
        /// </summary>
        public bool HoldClose()
        {
            Asked++;
            HoldingClose = Wants;
            return Wants;
        }
    }

    private static (Engine Engine, Holder? Holder) Start(bool withHolder, bool wants = false)
    {
        var holder = withHolder ? new Holder { Wants = wants } : null;
        var list = new SceneList().Add("Main", s =>
        {
            if (holder is not null)
            {
                s.Register<ICloseRequestHolder>(holder);
            }
        });
        var engine = new Engine(list, new Settings());
        // The scene callback registers the holder, so the scene has to be loaded before a test may
        // request a close.
        engine.LoadSceneNow(0);
        return (engine, holder);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void With_no_holder_or_one_that_lets_it_go_a_close_request_quits(bool withHolder, bool wants)
    {
        var (engine, holder) = Start(withHolder, wants);
        using (engine)
        {
            engine.RequestClose();
            Assert.True(engine.Device.QuitRequested);
            // With no holder the count falls back to 0; with one that answers false it must have
            // been asked once.
            Assert.Equal(withHolder ? 1 : 0, holder?.Asked ?? 0);
        }
    }

    [Fact]
    public void A_held_request_keeps_the_engine_running_and_a_second_while_held_quits_without_asking_again()
    {
        var (engine, holder) = Start(withHolder: true, wants: true);
        using (engine)
        {
            engine.RequestClose();
            Assert.False(engine.Device.QuitRequested);
            engine.RequestClose();
            Assert.True(engine.Device.QuitRequested);
            Assert.Equal(1, holder!.Asked);
        }
    }

    [Fact]
    public void Once_the_holder_lets_go_of_its_question_the_next_request_asks_it_again()
    {
        var (engine, holder) = Start(withHolder: true, wants: true);
        using (engine)
        {
            engine.RequestClose();
            // Clearing the flag stands for a dismissed question. Wants is still true, so the
            // second request is asked and held again, giving a count of 2.
            holder!.HoldingClose = false;
            engine.RequestClose();
            Assert.False(engine.Device.QuitRequested);
            Assert.Equal(2, holder.Asked);
        }
    }
}
