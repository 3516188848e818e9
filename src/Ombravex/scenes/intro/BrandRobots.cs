using System.Numerics;
using Ombravex.Intro;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Intro;

/// <summary>The two robot variants of the brand intro: one robot walking between markers, two robots dancing.</summary>
public static class BrandRobots
{
    /// <summary>The strip under the logo: low enough to clear it, high enough that no foot reaches the skip hint.</summary>
    public const float Floor = -3.85f;
    public const float Size = 0.64f;

    public static readonly Material XBody = new("XBotBody", new Color(0.75f, 0.78f, 0.85f));
    public static readonly Material YBody = new("YBotBody", new Color(0.95f, 0.55f, 0.2f));
    public static readonly Material FemaleBody = new("XBotBodyAlt", new Color(0.85f, 0.5f, 0.95f));
    public static readonly Material Accent = new("BotAccent", new Color(0.18f, 0.2f, 0.26f));
    public static readonly Material Eyes = new("BotEyes", new Color(0.4f, 1f, 0.9f)) { Unlit = true };

    /// <summary>
    /// The walk, in front of everything else and in view all the way: in from the left edge, towards the viewer,
    /// across, back, a long moonwalk, then the closing spot (marker 10, the place a skip jumps to).
    /// </summary>
    public static readonly Vector3[] Markers =
    [
        new(-7.2f, Floor, -2.4f), new(-5.2f, Floor, -2.4f),
        new(-5.2f, Floor, -2.4f), new(-5.4f, Floor, -2.8f),
        new(-5.4f, Floor, -2.8f), new(5.4f, Floor, -2.8f),
        new(5.4f, Floor, -2.8f), new(5.2f, Floor, -2.4f),
        new(5.2f, Floor, -2.4f), new(-4.5f, Floor, -2.6f),
        new(4.8f, Floor, -2.6f), new(4.8f, Floor, -2.65f),
    ];

    public static RobotAnimScript BuildWalker(Scene scene)
    {
        var o = scene.CreateObject("SimpleXbot");
        var script = o.Add<RobotAnimScript>();
        for (var i = 0; i < Markers.Length; i++)
        {
            var m = scene.CreateObject("RobotMarker " + i, o);
            m.Transform.LocalPosition = Markers[i];
            script.yBotPositions[i] = m;
        }
        script.xBot = Walker(scene, "xBot", o, XBody);
        script.yBot = Walker(scene, "yBot", o, YBody);
        return script;
    }

    public static XYbotHyperAnimation BuildDancers(Scene scene)
    {
        var o = scene.CreateObject("DualBots");
        var dance = o.Add<XYbotHyperAnimation>();
        dance.totalAnimPhases = 3;
        dance.phaseDurations = [5f, 6f, 6f, 60f];
        dance.xBot = Dancer(scene, "xBot", o, new Vector3(-5.3f, Floor, -2.6f), XBody);
        dance.yBot = Dancer(scene, "yBot", o, new Vector3(5.3f, Floor, -2.6f), YBody);
        return dance;
    }

    private static SceneObject Walker(Scene scene, string name, SceneObject parent, Material body)
    {
        var bot = RobotFigure.Build(scene, name, parent, body, Accent, Eyes);
        bot.Transform.LocalPosition = Markers[0];
        bot.Transform.LocalScale = new Vector3(Size);
        var animator = bot.Add<Animator>();
        animator.Controller = new RobotWalkController();
        return bot;
    }

    private static SceneObject Dancer(Scene scene, string name, SceneObject parent, Vector3 at, Material body)
    {
        var bot = RobotFigure.Build(scene, name, parent, body, Accent, Eyes);
        bot.Transform.LocalPosition = at;
        bot.Transform.LocalScale = new Vector3(Size);
        // Facing the viewer.
        bot.Transform.LocalRotation = Rotations.FromEuler(0, 180f, 0);
        var animator = bot.Add<Animator>();
        // Authored default: male until told otherwise.
        animator.SetBool(XYbotHyperAnimation.GenderMale, true);
        animator.Controller = new RobotDanceController(bot, body, FemaleBody) { Home = at };
        return bot;
    }
}
