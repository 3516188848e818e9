using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;
using Ombravex.Playfield;

namespace Ombravex.Scenes.Game;

/// <summary>
/// Which palette's materials a scene's field is drawn in. Templates take their colours from it as they are made,
/// and a palette chosen in play is put on what is already on the field at once.
/// </summary>
public sealed class FieldLooks
{
    public PaletteLooks Current { get; private set; } = PaletteLooks.Standard;

    /// <summary>The scene's set; a scene that never chose one (a test's) draws the standard colours.</summary>
    public static PaletteLooks Of(Scene scene) => scene.Get<FieldLooks>()?.Current ?? PaletteLooks.Standard;

    /// <summary>The scene's field in the colour-safe palette or the standard one, from now on and on what is there.</summary>
    public static void Use(Scene scene, bool colourSafe)
    {
        var looks = scene.GetOrAdd<FieldLooks>();
        var from = looks.Current;
        var to = colourSafe ? PaletteLooks.ColourSafe : PaletteLooks.Standard;
        looks.Current = to;
        if (ReferenceEquals(from, to))
        {
            return;
        }
        foreach (var o in scene.Objects)
        {
            foreach (var b in o.Behaviours)
            {
                switch (b)
                {
                    case MeshRenderer r:
                        r.Material = to.CounterpartOf(r.Material, from);
                        break;
                    case BrickScript brick:
                        brick.brickmats = to.CounterpartOf(brick.brickmats, from);
                        brick.invulnmat = to.CounterpartOf(brick.invulnmat, from);
                        break;
                    case BallScript ball:
                        ball.ballmat = to.CounterpartOf(ball.ballmat, from);
                        break;
                }
            }
        }
    }
}
