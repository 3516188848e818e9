/*
 * Plays the brand intro in a headless world and measures where its parts land in window pixels.
 * Open builds the scene for one window size, turns off the logo timer and runs one frame; Stage
 * then finds the parts and turns meshes, texts and UI boxes into ScreenRects. The tests step the
 * world, sample those boxes as the clock advances and compare them with each other and with the
 * window. Each world is disposed by the test that opened it, which also checks that its messages
 * were received.
 */
using Ombravex.Intro;
using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Platform.UI;
using Ombravex.Scenes;
using Xunit;

namespace Ombravex.Tests.Intro;

/// <summary>Where the brand intro's parts land on screen, frame by frame, at the window shapes the game supports.</summary>
public class BrandIntroLayoutTests
{
    /// <summary>
    /// Width and height pairs: three wide shapes, one 4:3 and two upright ones, since a layout that
    /// fits a wide window can still be cut at the sides of a narrow one.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 }, { 800, 600 }, { 720, 1280 }, { 1080, 1920 },
    };

    private sealed class Stage(IntroWorld world, int width, int height)
    {
        public IntroWorld World { get; } = world;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public OmbravexLogoAutoLevel Seq { get; } = world.Scene.FindFirst<OmbravexLogoAutoLevel>()!;
        public Camera Camera { get; } = world.Scene.MainCamera!.Require<Camera>();

        /// <summary>The logo at full size: its title, its bar and its subtitle.</summary>
        public ScreenRect Logo()
        {
            // The logo must be active and at scale 1 before it is measured. A box taken while it
            // is still growing would be too small, and the overlap checks against it would pass
            // too easily.
            var logo = Seq.LogoBase!;
            Assert.True(logo.ActiveInHierarchy && logo.Transform.LocalScale.X == 1f, "the logo is up");
            var rect = ScreenRects.OfMeshes(Camera, logo);
            var texts = new List<WorldText>();
            logo.GetAll(texts);
            foreach (var child in logo.Transform.Children)
            {
                child.Object.GetAll(texts);
            }
            return texts.Aggregate(rect, (r, t) => r.Union(ScreenRects.OfText(Camera, t)));
        }

        /// <summary>The skip hint's and the loading notice's boxes, as laid out for this window.</summary>
        public (ScreenRect hint, ScreenRect loading) Notices()
        {
            // The loading notice may be inactive at this point, so it is switched on for one
            // layout pass to get its box, then put back as it was. Leaving it on would change the
            // scene for the frames that follow.
            var loading = Seq.loadingText!.Object;
            var shown = loading.ActiveSelf;
            loading.SetActive(true);
            var ui = new UiSystem();
            ui.Layout(World.Scene, Width, Height);
            var boxes = (ScreenRect.Of(Seq.touchToStartText!.Object.Require<UiRect>()), ScreenRect.Of(loading.Require<UiRect>()));
            loading.SetActive(shown);
            return boxes;
        }
    }

    private static Stage Open(int width, int height)
    {
        var world = new IntroWorld(BrandIntroScene.Build, width: width, height: height);
        var stage = new Stage(world, width, height);
        // Keep the intro running past its 30 s, to watch the walk to its end and the rain for a minute.
        stage.Seq.LogoTimer = false;
        world.Step();
        return stage;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_robots_stay_whole_in_view_between_the_logo_and_the_skip_hint_for_the_whole_intro(int width, int height)
    {
        // Two casts share the intro: the walking pair and the dancing pair. Each gets a fresh
        // world, so the clock and the poses of one run don't carry over into the other.
        foreach (var walker in new[] { true, false })
        {
            var stage = Open(width, height);
            using (stage.World)
            {
                stage.Seq.SimpleXbot!.Object.SetActive(walker);
                stage.Seq.DualBots!.Object.SetActive(!walker);
                var (hint, loading) = stage.Notices();
                var rects = new List<(double time, ScreenRect rect)>();
                // Five frames a step gives about twelve samples a second, up to a little past the
                // intro's usual 30 s end.
                while (stage.World.Clock.Time < 31.5f)
                {
                    // The dancers strike their final pose on a skip: watch that too, near the end.
                    stage.World.Step(5, !walker && stage.World.Clock.Time > 29f ? IntroWorld.KeyDown() : default);
                    var bots = walker ? new[] { stage.Seq.SimpleXbot.xBot!, stage.Seq.SimpleXbot.yBot! } : [stage.Seq.DualBots.xBot!, stage.Seq.DualBots.yBot!];
                    foreach (var bot in bots.Where(b => b.ActiveInHierarchy))
                    {
                        rects.Add((stage.World.Clock.Time, ScreenRects.OfMeshes(stage.Camera, bot)));
                    }
                }
                // The logo is measured once, after the run, when it is at full size. The robots'
                // boxes were collected along the way, so even those from before the logo was up
                // are held against its final place.
                var logo = stage.Logo();
                // Inactive robots are not sampled, so without this check a run in which none
                // appeared would pass with nothing compared.
                Assert.NotEmpty(rects);
                foreach (var (time, rect) in rects)
                {
                    var at = $"{(walker ? "walker" : "dancer")} at {time:0.00} s: {rect}";
                    Assert.True(rect.Inside(width, height), at + " is cut by the window");
                    Assert.False(rect.Overlaps(logo), at + " covers the logo " + logo);
                    // Y grows downwards: the lowest point of a robot must stay strictly above the
                    // top of the hint.
                    Assert.True(rect.Bottom < hint.Top, at + " reaches the skip hint " + hint);
                    Assert.False(rect.Overlaps(loading), at + " covers the loading notice " + loading);
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_rain_columns_never_overlap_and_fall_inside_the_window_beside_the_logo_and_the_tesseract(int width, int height)
    {
        var stage = Open(width, height);
        using (stage.World)
        {
            var spawner = stage.Seq.matrixEffect!;
            var cube = stage.World.Scene.Require<HyperCubeMain>();
            // Two sets, because a group exists before it can be seen: spawned holds the groups
            // already met, seen those that have reached the window. At one group every five
            // seconds a minute makes twelve, and the last may still be above the window at the
            // end, hence 11 or 12.
            var seen = new HashSet<SceneObject>();
            var spawned = new HashSet<SceneObject>();
            ScreenRect? logo = null;
            while (stage.World.Clock.Time < 60f)
            {
                stage.World.Step(6);
                // Logo() fails while the logo is still growing, so it is first asked for after 6.1
                // s and the box is then kept. Until then logo is null and the columns are not
                // checked against it.
                if (stage.World.Clock.Time > 6.1f)
                {
                    logo ??= stage.Logo();
                }
                // The tesseract's labels are measured again on each sample, not kept like the
                // logo's box.
                var labels = cube.cubeTexts.OfType<WorldText>().Select(t => ScreenRects.OfText(stage.Camera, t)).ToList();
                var columns = new List<(SceneObject group, ScreenRect rect)>();
                foreach (var child in spawner.Transform.Children)
                {
                    var cells = child.Object.Require<ZorithTextPointers>().myTexts.OfType<WorldText>();
                    var rect = cells.Aggregate(ScreenRect.Empty, (r, t) => r.Union(ScreenRects.OfText(stage.Camera, t)));
                    // Add returns true only the first time a group is met. With six frames between
                    // samples the group may already have fallen for up to 0.1 s, and must still be
                    // out of sight.
                    if (spawned.Add(child.Object))
                    {
                        // A new group starts wholly above the window and slides in.
                        Assert.True(rect.Bottom <= 0f, child.Object.Name + " starts in sight: " + rect);
                    }
                    // Columns above or below the window are left out of the side, logo, label and
                    // overlap checks, and don't count as seen.
                    if (rect.IsEmpty || rect.Bottom < 0 || rect.Top > height)
                    {
                        continue;
                    }
                    seen.Add(child.Object);
                    var at = $"{child.Object.Name} at {stage.World.Clock.Time:0.00} s: {rect}";
                    Assert.True(rect.Left >= 0 && rect.Right <= width, at + " is cut by the window's side");
                    Assert.False(logo is { } l && rect.Overlaps(l), at + " falls behind the logo " + logo);
                    Assert.False(labels.Exists(label => label.Overlaps(rect)), at + " falls behind a label of the tesseract " + string.Join(" ", labels));
                    // The list holds only the columns already passed in this sample, so each
                    // visible pair is compared once.
                    foreach (var (other, otherRect) in columns)
                    {
                        Assert.False(rect.Overlaps(otherRect), at + " overlaps " + other.Name + " " + otherRect);
                    }
                    columns.Add((child.Object, rect));
                }
            }
            // Twelve groups in the minute; each one comes into sight.
            Assert.InRange(seen.Count, 11, 12);
        }
    }

    [Fact]
    public void The_rain_drops_one_group_every_five_seconds_at_one_depth_at_five_units_a_second()
    {
        var stage = Open(1280, 720);
        using (stage.World)
        {
            var matrix = stage.Seq.matrixEffect!.Require<ZorithMatrix>();
            var spawned = new List<(double time, SceneObject group)>();
            while (stage.World.Clock.Time < 30f)
            {
                // Looked at before every single frame, so a group's recorded time is that of the
                // first frame on which it exists.
                foreach (var child in matrix.Transform.Children)
                {
                    if (!spawned.Exists(s => s.group == child.Object))
                    {
                        spawned.Add((stage.World.Clock.Time, child.Object));
                    }
                }
                stage.World.Step();
            }

            // Six groups with gaps of at least 5 s span 25 s or more, so within 30 s the first one
            // has to come in the first five seconds.
            Assert.Equal(6, spawned.Count);
            for (var i = 1; i < spawned.Count; i++)
            {
                // Groups can appear only on a frame, so a gap may run over by a frame; one and a
                // half are allowed, which makes 5 to 5.025 s.
                Assert.InRange(spawned[i].time - spawned[i - 1].time, 5f, 5f + 1.5f / 60f);
            }
            Assert.All(spawned, s =>
            {
                Assert.Equal(0f, s.group.Transform.LocalPosition.Z);
                Assert.Equal(5f, s.group.Require<ZorithTextPointers>().dropSpeed);
            });
        }
    }
}
