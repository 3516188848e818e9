/*
 * Checks how a scene hands out shared things by type: behaviours marked Registered, plain objects
 * registered by hand, and state made on demand by GetOrAdd. An added behaviour enters the registry
 * only when the next Step creates it, so the tests add, step and then ask. For something missing
 * Get gives null, TryGet false, and Require throws. Destroy only marks an object, and its entry
 * goes when the following frame removes it. The last test drives an Engine directly to check that
 * nothing survives a scene load.
 */
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Xunit;

namespace Ombravex.Tests.Platform;

public class SceneRegistryTests
{
    [Registered]
    private sealed class Service : Behaviour
    {
        /// <summary>
        /// Both hooks keep what the scene answered, because by the time Step returns that moment in
        /// the registry can no longer be looked at.
        /// </summary>
        public bool FoundItselfAtCreation;
        public Service? FoundAtRemoval;

        protected internal override void OnCreate() => FoundItselfAtCreation = Scene.Get<Service>() == this;

        protected internal override void OnRemoved() => FoundAtRemoval = Scene.Get<Service>();
    }

    private sealed class Unregistered : Behaviour;

    private sealed class Shared
    {
        public int Value;
    }

    [Fact]
    public void A_registered_behaviour_is_found_by_type_from_its_creation_step_until_its_object_is_removed()
    {
        using var w = new TestWorld();
        var o = w.Scene.CreateObject("ads");
        var service = o.Add<Service>();
        Assert.Null(w.Scene.Get<Service>());
        Assert.False(w.Scene.TryGet<Service>(out _));

        w.Step();
        Assert.True(service.FoundItselfAtCreation);
        Assert.True(w.Scene.TryGet<Service>(out var found));
        Assert.Same(service, found);
        Assert.Same(service, w.Scene.Require<Service>());

        // Marked for destruction it still answers until the end of the frame, in its own removal hook too.
        w.Scene.Destroy(o);
        Assert.Same(service, w.Scene.Get<Service>());
        w.Step();
        Assert.Same(service, service.FoundAtRemoval);
        Assert.Null(w.Scene.Get<Service>());
    }

    [Fact]
    public void A_second_live_registration_of_a_type_throws_naming_the_type_and_both_objects()
    {
        using var w = new TestWorld();
        var first = w.Scene.CreateObject("first").Add<Service>();
        w.Step();
        w.Scene.CreateObject("second").Add<Service>();
        // The first one is still alive and unmarked, so creating the second throws inside Step,
        // and the entry stays with the first.
        var e = Assert.Throws<InvalidOperationException>(() => w.Step());
        Assert.Contains("Service", e.Message);
        Assert.Contains("\"first\"", e.Message);
        Assert.Contains("\"second\"", e.Message);
        Assert.Same(first, w.Scene.Get<Service>());
    }

    [Fact]
    public void One_marked_for_removal_gives_way_and_its_removal_leaves_the_new_one_in_place()
    {
        using var w = new TestWorld();
        var first = w.Scene.CreateObject("first").Add<Service>();
        w.Step();
        // The marked object is still there when the next Step creates the second one, so
        // registration has to let a marked holder be replaced. The first one's own removal comes
        // afterwards and may clear the entry only if it still points to the first.
        w.Scene.Destroy(first.Object);
        var second = w.Scene.CreateObject("second").Add<Service>();
        w.Step();
        Assert.Same(second, w.Scene.Get<Service>());
        w.Step();
        Assert.Same(second, w.Scene.Get<Service>());
    }

    [Fact]
    public void Registering_a_second_plain_object_by_hand_throws_and_the_same_one_again_does_not()
    {
        using var w = new TestWorld();
        var mine = new Shared();
        w.Scene.Register(mine);
        // Identity decides, not type: the instance that already stands may be registered again,
        // while another Shared is refused.
        w.Scene.Register(mine);
        var e = Assert.Throws<InvalidOperationException>(() => w.Scene.Register(new Shared()));
        Assert.Contains("a Shared while a Shared stands", e.Message);
        Assert.Same(mine, w.Scene.Get<Shared>());
        // Dropping one that never stood leaves the one that does.
        w.Scene.Unregister(new Shared());
        Assert.Same(mine, w.Scene.Get<Shared>());
    }

    public interface IGreeter
    {
        string Greet();
    }

    [Registered(typeof(IGreeter))]
    private sealed class Greeter : Behaviour, IGreeter
    {
        public string Greet() => "hello";
    }

    /// <summary>
    /// The compiler accepts this, since the attribute is given just a Type, so the missing
    /// interface can only show at run time, when the behaviour is created.
    /// </summary>
    [Registered(typeof(IGreeter))]
    private sealed class Pretender : Behaviour;

    [Fact]
    public void A_behaviour_is_found_under_the_interface_it_names_as_well_as_its_own_type_until_removed()
    {
        using var w = new TestWorld();
        var greeter = w.Scene.CreateObject("greeter").Add<Greeter>();
        w.Step();
        Assert.Same(greeter, w.Scene.Require<IGreeter>());
        // One instance stands under two types, and its removal has to clear both entries.
        Assert.Same(greeter, w.Scene.Require<Greeter>());
        w.Scene.Destroy(greeter.Object);
        w.Step();
        Assert.False(w.Scene.TryGet<IGreeter>(out _));
        Assert.Null(w.Scene.Get<Greeter>());
    }

    [Fact]
    public void Naming_an_interface_the_type_does_not_have_fails_at_its_creation()
    {
        using var w = new TestWorld();
        w.Scene.CreateObject("pretender").Add<Pretender>();
        var e = Assert.Throws<InvalidOperationException>(() => w.Step());
        Assert.Contains("Pretender", e.Message);
        Assert.Contains("IGreeter", e.Message);
    }

    private sealed class Client : Behaviour
    {
        public Service? Found;

        protected internal override void OnCreate() => Found = Scene.Require<Service>();
    }

    [Fact]
    public void A_creation_step_finds_what_an_object_later_in_the_scene_offers()
    {
        // The client comes first in the scene, yet its OnCreate already requires the service. The
        // scene must therefore make the service known before the service's own turn in the order
        // of creation.
        using var w = new TestWorld(s =>
        {
            s.CreateObject("client").Add<Client>();
            s.CreateObject("service").Add<Service>();
        });
        w.Step();
        Assert.Same(w.Scene.Require<Service>(), w.Scene.FindFirst<Client>()!.Found);
    }

    [Fact]
    public void A_behaviour_without_the_attribute_is_not_registered_and_an_inactive_one_waits_for_its_creation()
    {
        using var w = new TestWorld();
        w.Scene.CreateObject("plain").Add<Unregistered>();
        var sleeper = w.Scene.CreateObject("sleeper");
        // An inactive object is passed over by the creation step, so its service stays unknown
        // until the first step after it is switched on.
        sleeper.SetActive(false);
        var service = sleeper.Add<Service>();
        w.Step();
        Assert.Null(w.Scene.Get<Unregistered>());
        Assert.Null(w.Scene.Get<Service>());
        sleeper.SetActive(true);
        w.Step();
        Assert.Same(service, w.Scene.Get<Service>());
    }

    [Fact]
    public void Shared_state_is_made_once_per_scene_and_a_plain_object_can_be_registered_and_dropped_by_hand()
    {
        using var w = new TestWorld();
        var shared = w.Scene.GetOrAdd<Shared>();
        shared.Value = 5;
        Assert.Same(shared, w.Scene.GetOrAdd<Shared>());

        // Made with new, this behaviour belongs to no object and has no attribute; registering by
        // hand needs neither.
        var mine = new Unregistered();
        w.Scene.Register(mine);
        w.Scene.Register(mine);
        Assert.Same(mine, w.Scene.Get<Unregistered>());
        w.Scene.Unregister(mine);
        Assert.Null(w.Scene.Get<Unregistered>());
    }

    [Fact]
    public void Asking_for_what_is_missing_names_it_and_a_behaviour_is_never_made_out_of_its_object()
    {
        using var w = new TestWorld();
        var missing = Assert.Throws<InvalidOperationException>(() => w.Scene.Require<Service>());
        Assert.Contains("Service", missing.Message);
        // A behaviour made here would have no object to belong to, so GetOrAdd throws although the
        // type could be constructed.
        Assert.Throws<InvalidOperationException>(() => w.Scene.GetOrAdd<Unregistered>());
    }

    [Fact]
    public void A_scene_loaded_again_finds_nothing_of_the_one_before()
    {
        var list = new SceneList().Add("Game", s => s.CreateObject("ads").Add<Service>()).Add("Logo", _ => { });
        using var engine = new Engine(list, new Settings());
        var first = engine.LoadSceneNow(0);
        // Loading alone does not create the service; this frame does, and Require would throw
        // without it.
        engine.RunFrame(TestWorld.Frame);
        var old = first.Require<Service>();
        first.GetOrAdd<Shared>().Value = 9;

        var logo = engine.LoadSceneNow(1);
        Assert.Null(logo.Get<Service>());
        // Even a reference kept to the scene that was left finds nothing in it any more.
        Assert.Null(first.Get<Service>());
        var again = engine.LoadSceneNow(0);
        engine.RunFrame(TestWorld.Frame);
        Assert.NotSame(old, again.Require<Service>());
        // The 9 was written to the first scene's Shared; the scene loaded again makes its own,
        // which starts at 0.
        Assert.Equal(0, again.GetOrAdd<Shared>().Value);
    }
}
