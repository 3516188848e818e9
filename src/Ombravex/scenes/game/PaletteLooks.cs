using Ombravex.Platform.Render;
using Ombravex.Platform.Runtime;

namespace Ombravex.Scenes.Game;

/// <summary>
/// The field's materials whose colour comes from a palette: bricks by template and hits taken, the solid brick,
/// burst fragments, the power-ups and the power ball. One set per palette, made once and never changed, so two
/// games in one process never see each other's choice; a scene picks its set through <see cref="FieldLooks"/>.
/// </summary>
public sealed class PaletteLooks
{
    public static readonly PaletteLooks Standard = new(PlayfieldPalette.Standard);
    public static readonly PaletteLooks ColourSafe = new(ColourSafePalette.Palette);

    /// <summary>The power ball's own glow for its standard magenta, so it stays magenta in the shade too.</summary>
    public static readonly Color MagentaGlow = new(0.45f, 0.04f, 0.5f, 1f);

    private const float PowerupGlow = 0.35f;
    private const float FragmentGlow = 0.2f;

    /// <summary>Light lines along the bricks' edges, so touching bricks of one colour read apart.</summary>
    private const float BrickEdgeWidth = 0.06f;

    private const float BrickBevel = 0.16f;

    private static readonly Color BrickEdge = new(1f, 1f, 1f, 0.22f);

    private readonly List<Material> _all = [];

    private PaletteLooks(PlayfieldPalette p)
    {
        Palette = p;
        BrickByTemplate = BrickLooks(p);
        BrickSolid = new Material("BrickSolid", p.Solid)
        {
            Pattern = SurfacePattern.Plate,
            BevelWidth = 0.1f,
            Specular = 0.9f,
            Shininess = 30f,
            EdgeWidth = BrickEdgeWidth,
            EdgeColor = new Color(1f, 1f, 1f, 0.35f),
        };
        Fragments = FragmentLooks(p);
        PowerupLife = Powerup("PowerupLife", p.Life);
        PowerupBall = Powerup("PowerupBall", p.OneBall);
        PowerupThreeBalls = Powerup("PowerupThreeBalls", p.ThreeBalls);
        PowerupShrink = Powerup("PowerupShrink", p.Narrower);
        PowerupExpand = Powerup("PowerupExpand", p.Wider);
        // Another colour than the standard magenta glows as the other power-ups do.
        var glow = p.PowerBall == PlayfieldPalette.Standard.PowerBall ? MagentaGlow : Scaled(p.PowerBall, PowerupGlow);
        PowerupPower = new Material("PowerupPower", p.PowerBall) { Emission = glow, Specular = 0.8f };
        BallPower = new Material("BallPower", p.PowerBall) { Emission = glow, Specular = 0.8f, Shininess = 60f };

        foreach (var looks in BrickByTemplate)
        {
            _all.AddRange(looks);
        }
        _all.AddRange(Fragments);
        _all.AddRange([BrickSolid, PowerupLife, PowerupBall, PowerupThreeBalls, PowerupShrink, PowerupExpand, PowerupPower, BallPower]);
    }

    public PlayfieldPalette Palette { get; }

    /// <summary>
    /// Brick looks by template (1 to 6; [0] is unused) and health: template t at health h shows t's colour with
    /// t - h cracks, a shade darker for each hit taken, so a brick's hits read on it.
    /// </summary>
    public Material[][] BrickByTemplate { get; }

    /// <summary>The solid brick: a riveted steel plate with a cross brace, shiny, plainly not a brick that breaks.</summary>
    public Material BrickSolid { get; }

    /// <summary>Burst fragments by template ([0] the solid brick's): the brick's colour, plain, as small as they are.</summary>
    public Material[] Fragments { get; }

    public Material PowerupLife { get; }
    public Material PowerupBall { get; }
    public Material PowerupThreeBalls { get; }
    public Material PowerupShrink { get; }
    public Material PowerupExpand { get; }
    public Material PowerupPower { get; }
    public Material BallPower { get; }

    /// <summary>This set's counterpart of a material of another set, or the material itself when no set has it.</summary>
    public Material? CounterpartOf(Material? m, PaletteLooks from)
    {
        if (m is null || ReferenceEquals(from, this))
        {
            return m;
        }
        var i = from._all.IndexOf(m);
        return i < 0 ? m : _all[i];
    }

    /// <summary>This set's counterpart of another set's health looks of a template.</summary>
    public Material?[] CounterpartOf(Material?[] looks, PaletteLooks from)
    {
        var i = Array.IndexOf(from.BrickByTemplate, looks);
        return i < 0 ? looks : BrickByTemplate[i];
    }

    private static Material Powerup(string name, Color color) =>
        new(name, color) { Emission = Scaled(color, PowerupGlow), Specular = 0.8f };

    private static Color Scaled(Color c, float share) => new(c.R * share, c.G * share, c.B * share, 1f);

    private static Material[][] BrickLooks(PlayfieldPalette p)
    {
        var looks = new Material[p.Bricks.Count + 1][];
        looks[0] = [];
        for (var template = 1; template < looks.Length; template++)
        {
            var mats = new Material[6];
            for (var health = 1; health <= 6; health++)
            {
                mats[health - 1] = new Material("Brick" + template + "Health" + health, p.Bricks[template - 1])
                {
                    BevelWidth = BrickBevel,
                    Cracks = Math.Max(0, template - health),
                    EdgeWidth = BrickEdgeWidth,
                    EdgeColor = BrickEdge,
                    Specular = 0.5f,
                    Shininess = 30f,
                };
            }
            looks[template] = mats;
        }
        return looks;
    }

    private static Material[] FragmentLooks(PlayfieldPalette p)
    {
        var looks = new Material[p.Bricks.Count + 1];
        looks[0] = new Material("FragmentSolid", p.Solid) { Specular = 0.9f };
        for (var template = 1; template < looks.Length; template++)
        {
            var c = p.Bricks[template - 1];
            looks[template] = new Material("Fragment" + template, c) { Emission = Scaled(c, FragmentGlow) };
        }
        return looks;
    }
}
