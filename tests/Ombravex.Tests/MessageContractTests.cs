using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests;

/// <summary>
/// The game's named messages against its receivers: every name sent anywhere in the game's sources (scenes
/// included) must reach an operation of some game behaviour, by the runtime's own rule for which methods answer,
/// and every operation marked as one must be sent.
/// </summary>
public class MessageContractTests
{
    /// <summary>
    /// Simple names only; IsMessageSend also checks the declaring type, so a method of the same
    /// name elsewhere is not taken for a send.
    /// </summary>
    private static readonly string[] SendMethods = ["SendMessage", "Send", "SendToTag"];

    /// <summary>
    /// Operations no game source sends that stay marked because something outside the game's sources sends
    /// them, each with who does. Keep it short: an operation only the game calls is a plain method.
    /// </summary>
    private static readonly Dictionary<string, string> SentFromOutside = [];

    // Compiling the game's sources takes seconds: both facts read the one result.
    private static readonly Lazy<List<Sent>> Sends = new(GameSends);

    /// <summary>
    /// Where only serves the failure text; SameMessage leaves it out when two sends are compared.
    /// </summary>
    private readonly record struct Sent(string Name, MessageArgKind Kind, string Where);

    [Fact]
    public void Every_message_name_the_game_sends_has_a_receiver_type_taking_its_argument()
    {
        var sent = Sends.Value;
        // The reading found the sends it must: one of each argument kind, the float one through a helper's parameter.
        Assert.Contains(new Sent("GiveReward", MessageArgKind.Int, ""), sent, SameMessage);
        Assert.Contains(new Sent("mute", MessageArgKind.Bool, ""), sent, SameMessage);
        Assert.Contains(new Sent("gethit", MessageArgKind.None, ""), sent, SameMessage);
        Assert.Contains(new Sent("setsizeup", MessageArgKind.Float, ""), sent, SameMessage);

        var receivers = typeof(Game).Assembly.GetTypes()
            .Where(t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract)
            .Select(MessageTable.For)
            .ToList();
        var unanswered = sent
            .Where(s => !receivers.Any(table => table.TryGet(s.Name, out var handlers)
                && handlers.Any(h => h.Kind == s.Kind || h.Kind == MessageArgKind.None)))
            .Select(s => $"\"{s.Name}\" ({s.Kind}) sent at {s.Where}")
            .ToList();
        Assert.Empty(unanswered);
    }

    [Fact]
    public void Every_marked_operation_of_the_game_is_sent_by_the_game_or_listed_with_who_sends_it()
    {
        var sent = Sends.Value.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var declared = typeof(Game).Assembly.GetTypes()
            .Where(t => typeof(Behaviour).IsAssignableFrom(t))
            .SelectMany(t => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(m => m.IsDefined(typeof(MessageAttribute), inherit: false))
                .Select(m => (Name: m.Name, Where: $"{t.Name}.{m.Name}")))
            .ToList();
        Assert.NotEmpty(declared);
        var unsent = declared.Where(d => !sent.Contains(d.Name) && !SentFromOutside.ContainsKey(d.Name)).Select(d => d.Where).ToList();
        Assert.True(unsent.Count == 0, "Marked [Message] but never sent (drop the mark, or list who sends it):\n" + string.Join("\n", unsent));
        // The list holds only what is still marked somewhere.
        Assert.All(SentFromOutside.Keys, name => Assert.Contains(declared, d => d.Name == name));
    }

    /// <summary>
    /// Equality and hash both ignore Where, which lets the expected sends above, written with an
    /// empty place, match those found at real places.
    /// </summary>
    private static readonly IEqualityComparer<Sent> SameMessage =
        EqualityComparer<Sent>.Create((a, b) => a.Name == b.Name && a.Kind == b.Kind, s => HashCode.Combine(s.Name, s.Kind));

    /// <summary>
    /// Every send of the runtime's message operations with its name and argument kind. A name that is not a
    /// constant must be a parameter of the sending method: then the constants its callers pass are the names.
    /// </summary>
    private static List<Sent> GameSends()
    {
        var compilation = CompileGame();
        var sends = new List<Sent>();
        var notConstant = new List<string>();
        foreach (var tree in compilation.SyntaxTrees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var call in tree.GetRoot().DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                // An invocation that binds to no method, such as nameof(...), has no method symbol
                // and is passed over here.
                if (model.GetSymbolInfo(call).Symbol is not IMethodSymbol method || !IsMessageSend(method))
                {
                    continue;
                }
                // The kind follows from the overload the call is bound to, not from how the
                // argument is written.
                var kind = KindOf(method);
                var nameArg = Argument(call, method, "name");
                // Constant values include literals, const fields, nameof and concatenations of
                // these, so a name need not be written out at the call.
                if (model.GetConstantValue(nameArg).Value is string name)
                {
                    sends.Add(new Sent(name, kind, Where(call)));
                }
                else if (model.GetSymbolInfo(nameArg).Symbol is IParameterSymbol { ContainingSymbol: IMethodSymbol helper } parameter)
                {
                    // The kind is that of the send inside the helper; the callers contribute only
                    // the name and the place.
                    sends.AddRange(CallersPassing(compilation, helper, parameter, kind, notConstant));
                }
                else
                {
                    notConstant.Add(Where(call));
                }
            }
        }
        // Checked after the whole walk, so one failure lists all the places whose name could not
        // be read.
        Assert.Empty(notConstant);
        return sends;
    }

    /// <summary>
    /// Follows one level of calls: a caller that passes its own parameter on lands in notConstant
    /// and fails the test. As an iterator it does its work, including the additions to notConstant,
    /// only while AddRange enumerates it, which is before GameSends checks that list.
    /// </summary>
    private static IEnumerable<Sent> CallersPassing(Compilation compilation, IMethodSymbol helper, IParameterSymbol parameter,
        MessageArgKind kind, List<string> notConstant)
    {
        foreach (var tree in compilation.SyntaxTrees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var call in tree.GetRoot().DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                // A call to a generic helper binds to a constructed method; its original
                // definition is what equals the declared helper.
                if (!SymbolEqualityComparer.Default.Equals(model.GetSymbolInfo(call).Symbol?.OriginalDefinition, helper))
                {
                    continue;
                }
                if (model.GetConstantValue(Argument(call, helper, parameter.Name)).Value is string name)
                {
                    yield return new Sent(name, kind, Where(call));
                }
                else
                {
                    notConstant.Add(Where(call));
                }
            }
        }
    }

    private static bool IsMessageSend(IMethodSymbol method) =>
        SendMethods.Contains(method.Name)
        && method.ContainingType.ToDisplayString() is "Ombravex.Platform.Runtime.Behaviour" or "Ombravex.Platform.Runtime.Messages";

    /// <summary>
    /// Reads the type of the parameter called "value": a float gives Float, and no such parameter
    /// gives null and so None. An unknown type throws, so that a new overload cannot slip through
    /// unchecked.
    /// </summary>
    private static MessageArgKind KindOf(IMethodSymbol send) =>
        send.Parameters.FirstOrDefault(p => p.Name == "value")?.Type.SpecialType switch
        {
            SpecialType.System_Int32 => MessageArgKind.Int,
            SpecialType.System_Single => MessageArgKind.Float,
            SpecialType.System_Boolean => MessageArgKind.Bool,
            null => MessageArgKind.None,
            var other => throw new InvalidOperationException($"A message argument of type {other}"),
        };

    /// <summary>
    /// Looks for a named argument first, since in Send(value: 3, name: "x") the position would give
    /// the wrong expression. Otherwise the parameter's index in the method is the argument's index
    /// in the call.
    /// </summary>
    private static ExpressionSyntax Argument(InvocationExpressionSyntax call, IMethodSymbol method, string parameter)
    {
        var args = call.ArgumentList.Arguments;
        var named = args.FirstOrDefault(a => a.NameColon?.Name.Identifier.Text == parameter);
        if (named is not null)
        {
            return named.Expression;
        }
        var index = method.Parameters.IndexOf(method.Parameters.First(p => p.Name == parameter));
        return args[index].Expression;
    }

    /// <summary>
    /// Roslyn counts lines from zero, hence the added one. The file name is the path handed to
    /// ParseText.
    /// </summary>
    private static string Where(SyntaxNode node)
    {
        var span = node.GetLocation().GetLineSpan();
        return $"{Path.GetFileName(span.Path)}:{span.StartLinePosition.Line + 1}";
    }

    private static CSharpCompilation CompileGame()
    {
        var source = Path.Combine(ArchitectureTests.FindRepoRoot(), "src", "Ombravex");
        // The same options go to all the trees, because a compilation refuses trees of differing
        // language versions.
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        // The SDK's implicit usings, as the game's project has them.
        var trees = new List<SyntaxTree>
        {
            CSharpSyntaxTree.ParseText(
                "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq;"
                + " global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", options),
        };
        // Without the path, Where would have no file to name.
        trees.AddRange(ArchitectureTests.GameFiles(source)
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, path: f)));
        // The host's list of the assemblies this test process can load stands in for the project's
        // references. The platform assembly is added in case it is not listed, and Distinct drops
        // it if it is.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!)
            .Split(Path.PathSeparator)
            .Append(typeof(Behaviour).Assembly.Location)
            .Distinct()
            .Select(p => MetadataReference.CreateFromFile(p));
        var compilation = CSharpCompilation.Create("GameSources", trees, references,
            new CSharpCompilationOptions(OutputKind.ConsoleApplication, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));
        // A model with errors in it could bind a send to the wrong operation; the game compiles cleanly.
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(10).ToList();
        // Nothing is emitted; asking for the diagnostics is enough to find errors, and the first
        // ten keep the message readable.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return compilation;
    }
}
