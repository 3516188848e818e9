/*
 * Checks that the runtime assembly stays free of one game's vocabulary and takes such specifics
 * from its caller. The first fact opens the compiled assembly as a file, lets PlatformTexts pull
 * strings out of its metadata and searches them for GameWords. The other two call the option
 * parser and the layer table directly, refusals included.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Ombravex.Platform.Host;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests;

/// <summary>
/// The runtime knows no game: its texts and names hold none of the game's words; the game hands in its layers,
/// options, title and folder.
/// </summary>
public class PlatformWordsTests
{
    /// <summary>
    /// Matched as substrings whatever the case, so "ball" is also found in a name such as Balloon.
    /// </summary>
    private static readonly string[] GameWords = ["ball", "brick", "paddle", "pickup", "autoplay", "phrase", "Ombravex Bricks", "ombravex-bricks"];

    [Fact]
    public void The_runtime_assembly_holds_none_of_the_games_words()
    {
        using var file = File.OpenRead(typeof(Engine).Assembly.Location);
        using var pe = new PEReader(file);
        var md = pe.GetMetadataReader();
        var found = PlatformTexts(md)
            .SelectMany(text => GameWords.Where(w => text.Contains(w, StringComparison.OrdinalIgnoreCase)).Select(w => $"{w} in \"{text}\""))
            .Distinct()
            .ToList();

        Assert.Empty(found);
    }

    [Fact]
    public void The_runtime_takes_only_the_on_off_options_the_game_names()
    {
        Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--demo"]));

        // --headless passes without being named, as the runtime's own; naming --slow only permits
        // it, so Has stays false until it is passed.
        var c = CommandLine.Parse(["--demo", "--headless"], ["--demo", "--slow"]);

        Assert.True(c.Has("--demo") && c.Headless);
        Assert.False(c.Has("--slow"));
    }

    [Fact]
    public void A_game_names_its_layers_beside_the_runtimes_own()
    {
        var names = new LayerNames(("Floor", 8), ("Wall", 13));

        Assert.Equal(Layers.UI, names.NameToLayer("UI"));
        // 256 + 8192 = 8448: the unknown name adds no bit and does not throw.
        Assert.Equal((1 << 8) | (1 << 13), names.GetMask("Floor", "Wall", "Nowhere"));
        Assert.Equal(-1, names.NameToLayer("floor"));
        // A number or a name can be taken only once, the runtime's own names included; 32 is past
        // the last bit of an int mask.
        Assert.Throws<ArgumentException>(() => new LayerNames(("Floor", 8), ("Board", 8)));
        Assert.Throws<ArgumentException>(() => new LayerNames(("UI", 9)));
        Assert.Throws<ArgumentOutOfRangeException>(() => new LayerNames(("Far", 32)));
    }

    /// <summary>Every literal text, constant and name the assembly defines.</summary>
    private static IEnumerable<string> PlatformTexts(MetadataReader md)
    {
        // Offset 0 of this heap is the empty entry, so the walk starts at 1 and ends on the nil
        // handle.
        for (var h = MetadataTokens.UserStringHandle(1); !h.IsNil; h = md.GetNextHandle(h))
        {
            yield return md.GetUserString(h);
        }
        // Rows count from 1, hence the inclusive bound. A const string that no code loads is found
        // here, not among the user strings.
        for (var row = 1; row <= md.GetTableRowCount(TableIndex.Constant); row++)
        {
            var constant = md.GetConstant(MetadataTokens.ConstantHandle(row));
            if (constant.TypeCode == ConstantTypeCode.String)
            {
                // The blob is bare UTF-16 with no length prefix, so its whole byte length is read
                // as text.
                var blob = md.GetBlobReader(constant.Value);
                yield return blob.ReadUTF16(blob.Length);
            }
        }
        foreach (var t in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(t);
            yield return md.GetString(type.Name);
            foreach (var m in type.GetMethods())
            {
                yield return md.GetString(md.GetMethodDefinition(m).Name);
            }
            foreach (var f in type.GetFields())
            {
                yield return md.GetString(md.GetFieldDefinition(f).Name);
            }
            foreach (var p in type.GetProperties())
            {
                yield return md.GetString(md.GetPropertyDefinition(p).Name);
            }
        }
    }
}
