namespace Ombravex.Platform.Render;

/// <summary>
/// A pattern worked out per pixel on each face of a box (in the face's own world units), so surfaces get
/// structure without textures: see <see cref="Material.Pattern"/>.
/// </summary>
public enum SurfacePattern
{
    None,

    /// <summary>Panels of <see cref="Material.PatternScale"/> units with dark seams, each a shade of its own, lit along one side.</summary>
    Panels,

    /// <summary>Tiles of <see cref="Material.PatternScale"/> units with grout.</summary>
    Tiles,

    /// <summary>A brushed metal plate with a cross brace and a rivet in each corner.</summary>
    Plate,
}
