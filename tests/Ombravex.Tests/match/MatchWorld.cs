using System.Numerics;
using Ombravex.Match;
using Ombravex.Platform.Audio;
using Ombravex.Platform.Input;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.Storage;
using Ombravex.Platform.UI;

namespace Ombravex.Tests.Match;

/// <summary>
/// A game controller in a small scene: a stand-in paddle, plain bricks that count themselves in and record what
/// they are told, balls that do nothing, score texts that record their game message, and the HUD texts.
/// </summary>
public sealed class MatchWorld : IDisposable
{
    /// <summary>
    /// Clips and looks are shared by all worlds, so tests can compare them by reference and must
    /// not alter them.
    /// </summary>
    public static readonly AudioClip[] Clips = [new("m0", new float[441], 441), new("m1", new float[441], 441), new("m2", new float[441], 441)];
    public static readonly Material[] Looks = [new("look0", Color.White), new("look1", Color.Red), new("look2", Color.Green)];

    /// <param name="more">Builds more of the scene, after the controller: its creation step finds what this registers.</param>
    public MatchWorld(Settings? settings = null, Action<controllerbrickgame>? configure = null, Action<Scene>? more = null)
    {
        Settings = settings ?? new Settings();
        World = new TestWorld(s =>
        {
            Build(s, configure);
            more?.Invoke(s);
        }, Settings);
        Controller = World.Scene.FindWithTag("gamecontroller")!.Require<controllerbrickgame>();
        Paddle = World.Scene.FindWithTag("paddle")!.Require<PaddleStandIn>();
        Title = World.Scene.Find("Title")!.Require<TitleStandIn>();
        Music = World.Scene.MainCamera!.Require<AudioSource>();
        World.Step();
    }

    public TestWorld World { get; }
    public Settings Settings { get; }
    public controllerbrickgame Controller { get; }
    public PaddleStandIn Paddle { get; }
    public TitleStandIn Title { get; }
    public AudioSource Music { get; }
    public Scene Scene => World.Scene;

    public static RawInput Held => new() { Mouse0 = true };

    public List<BrickStandIn> Bricks() => Live<BrickStandIn>();

    public List<SceneObject> Balls() => Scene.FindAllWithTag("ball");

    /// <summary>Game texts asked for so far, still standing or not.</summary>
    public List<int> GameMessages { get; } = [];

    public string Text(string name) => Scene.Find(name)!.Require<UiText>().Text;

    /// <summary>Starts a game and holds the pointer until the first ball is out.</summary>
    public void PlayAndLaunch()
    {
        Controller.newgame();
        World.RunFor(1.1f, Held);
    }

    /// <summary>Puts the brick count at one so that the next "removeobjective" completes the level.</summary>
    public void LastBrickStanding() => Controller.brickcounter = 1;

    public List<T> Live<T>() where T : class
    {
        var all = new List<T>();
        Scene.FindAll(all);
        // Objects already destroyed are left out, so after a rebuild only the new bricks are
        // listed.
        return all.Where(b => b is Behaviour { Object.IsDestroyed: false }).ToList();
    }

    /// <summary>The test means a send to reach no operation; otherwise disposing fails on one.</summary>
    public bool ExpectsUnreceivedMessages
    {
        get => World.ExpectsUnreceivedMessages;
        set => World.ExpectsUnreceivedMessages = value;
    }

    public void Dispose()
    {
        World.Dispose();
    }

    private void Build(Scene s, Action<controllerbrickgame>? configure)
    {
        var cam = s.CreateObject("Camera");
        cam.Tag = "MainCamera";
        var source = cam.Add<AudioSource>();
        source.Clip = Clips[0];
        source.Loop = true;
        source.PlayOnCreate = true;

        var controllerObject = s.CreateObject("Controller");
        controllerObject.Tag = "gamecontroller";
        var paddle = s.CreateObject("Paddle");
        paddle.Tag = "paddle";
        // The paddle stands off centre, so a ball launched at a fixed x of 0 would be noticed.
        paddle.Transform.LocalPosition = new Vector3(1f, 0f, -9f);
        paddle.Add<PaddleStandIn>();
        var wall = s.CreateObject("Wall");
        wall.Tag = "wall";
        wall.Add<MuteRecorder>();
        var placeholder = s.CreateObject("Placeholder");
        placeholder.Add<MeshRenderer>();
        var title = s.CreateObject("Title");
        title.Add<TitleStandIn>();
        var mainmenu = s.CreateObject("MainMenu");
        var gamemenu = s.CreateObject("GameMenu");

        // The controller is filled in completely before it is attached at the end, because it uses
        // these references from its start on.
        var c = new controllerbrickgame
        {
            paddle = paddle,
            placeholdball = placeholder,
            placeholdmaterial = Looks,
            musicClips = Clips,
            ballprefab = BallTemplate("Ball"),
            ballredprefab = BallTemplate("BallExtra"),
            ballpurpleprefab = BallTemplate("BallPower"),
            bricksprefabs = [.. Enumerable.Range(0, 7).Select(BrickTemplate)],
            PointsPrefab = new Template("Points", o =>
            {
                o.Tag = "floatingpoints";
                // The list already exists here: property initialisers run before the constructor
                // body, which is what leads to Build.
                o.Add<PointsStandIn>().sink = GameMessages;
            }),
            UIobject = title,
            mainmenu = mainmenu,
            gamemenu = gamemenu,
        };
        foreach (var name in HudNames)
        {
            var text = s.CreateObject(name).Add<UiText>();
            // One name serves as both the scene object's name and the controller's public field.
            // Renaming a field without changing HudNames makes this lookup return null and throw.
            typeof(controllerbrickgame).GetField(name)!.SetValue(c, text);
        }
        configure?.Invoke(c);
        controllerObject.Attach(c);
    }

    public static readonly string[] HudNames =
    [
        "txtbounces", "txtbrickhits", "txtpaddlehits", "txtlevel", "txtbricks", "txtlives", "txtballs", "txtballslost",
        "txtspeed", "txtlastscoreamount", "txtscore", "txtrecord", "levelbuttontext", "launchtext",
    ];

    /// <summary>
    /// The tag is all that Balls() looks for, and the template's name tells the three kinds apart.
    /// </summary>
    private static Template BallTemplate(string name) => new(name, o => o.Tag = "ball");

    private static Template BrickTemplate(int value) => new("Brick" + value, o =>
    {
        o.Tag = "brick";
        // The value has to be set here, before OnCreate runs, because that decides by it whether
        // the brick is counted.
        o.Add<BrickStandIn>().value = value;
    });
}

/// <summary>Answers the paddle's messages and remembers them in order.</summary>
public sealed class PaddleStandIn : Behaviour
{
    public readonly List<string> heard = [];

    [Message]
    public void paddlelock() => heard.Add("paddlelock");

    [Message]
    public void paddleunlock() => heard.Add("paddleunlock");

    [Message]
    public void updateposition() => heard.Add("updateposition");

    [Message]
    public void paddledefaultsize() => heard.Add("paddledefaultsize");

    [Message]
    public void mute(bool muted) => heard.Add("mute " + muted);
}

public sealed class MuteRecorder : Behaviour
{
    public readonly List<bool> heard = [];

    [Message]
    public void mute(bool muted) => heard.Add(muted);
}

/// <summary>A brick that counts itself in when destructible and records the orders it gets.</summary>
public sealed class BrickStandIn : Behaviour
{
    public int value;
    public readonly List<string> heard = [];

    /// <summary>
    /// Turns the position back into a column, with columns two units apart from x = -8: x = -4
    /// gives (-4 + 8) / 2 = 2. Rounding absorbs small floating-point errors.
    /// </summary>
    public int I => (int)MathF.Round((Transform.Position.X + 8f) / 2f);

    public int J => (int)MathF.Round(Transform.Position.Z);

    /// <summary>The power-up orders only, in order: "create N" or "destroy".</summary>
    public IEnumerable<string> Orders => heard.Where(h => !h.StartsWith("mute", StringComparison.Ordinal));

    [Message]
    public void mute(bool muted) => heard.Add("mute " + muted);

    [Message]
    public void createpowerup(int entry) => heard.Add("create " + entry);

    [Message]
    public void destroypowerup() => heard.Add("destroy");

    protected internal override void OnCreate()
    {
        if (value >= 1)
        {
            Scene.Require<IMatchEvents>().AddObjective();
        }
    }
}

public sealed class PointsStandIn : Behaviour
{
    /// <summary>
    /// Without a list the messages are simply ignored.
    /// </summary>
    public List<int>? sink;

    [Message]
    public void gamemessages(int which) => sink?.Add(which);
}

public sealed class TitleStandIn : Behaviour
{
    /// <summary>
    /// Counts the title's animation starts: one when the menu first opens, and another when a level
    /// is completed.
    /// </summary>
    public int drops;

    [Message]
    public void startanim() => drops++;
}
