using Xunit;

namespace Ombravex.Tests.Options;

/// <summary>
/// Tests that change or look at the colours of the field's shared materials (the colour-safe palette puts its
/// colours on them) run one after another.
/// </summary>
[CollectionDefinition(Name)]
public sealed class FieldMaterials
{
    public const string Name = "Field materials";
}
