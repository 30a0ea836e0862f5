/*
 * Holds the engine's source tree, its tests and its built assembly to the folder order in the
 * README. ReadmeOrder supplies that order and EngineSources finds the tree on disk; two tests
 * compare folders and namespace lines with it. The dependency test goes through the assembly's
 * types instead: Uses collects what a type refers to, FolderOf maps each reference to a folder,
 * and a reference to a later folder is an error. To see inside method bodies, Uses has Tokens walk
 * the raw IL, resolves each token and passes the member to TypesOf, then Unwrap reduces the
 * results to plain types.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;

namespace Marovex.Engine.Tests;

/// <summary>
/// The engine's folders stand in the order its README gives, and each uses only the folders before
/// it: read from the built assembly, signatures and method bodies both, so a qualified name that
/// skips the usings is caught too.
/// </summary>
public sealed partial class FolderOrderTests
{
    /// <summary>
    /// The trailing dot keeps a namespace that merely begins with the same letters from counting as
    /// the engine's.
    /// </summary>
    private const string Prefix = "Marovex.Engine.";

    private static readonly Assembly Engine = typeof(Runtime).Assembly;

    /// <summary>
    /// Keyed by the signed 16-bit value reflection gives, so two-byte opcodes have negative keys:
    /// 0xFE01 is stored as -511. Tokens builds its lookup value the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    [Fact]
    public void The_readme_lists_every_folder_once_and_every_file_has_the_namespace_of_its_folder()
    {
        var order = ReadmeOrder();
        Assert.Equal(order.Count, order.Distinct().Count());
        var root = EngineSources();
        // Build output folders are skipped. Both sides are sorted because this check is about
        // which folders exist, not their order.
        var folders = Directory.GetDirectories(root).Select(Path.GetFileName).Where(d => d is not ("bin" or "obj")).Order();
        Assert.Equal(folders, order.Order());

        var wrong = new List<string>();
        foreach (var folder in order)
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                // The whole line must match, so a file in a nested subfolder still declares the
                // namespace of its top folder, and a block-scoped namespace is reported.
                if (!File.ReadLines(file).Contains($"namespace {Prefix}{folder};"))
                    wrong.Add(Path.GetRelativePath(root, file));
            }
        }
        Assert.True(wrong.Count == 0, "Without the namespace of their folder: " + string.Join(", ", wrong));
    }

    [Fact]
    public void The_tests_stand_in_the_folder_and_namespace_of_the_engine_folder_they_test()
    {
        var order = ReadmeOrder();
        var tests = Path.Combine(EngineSources(), "..", "..", "tests", "Engine.Tests");
        var wrong = new List<string>();
        // Only subfolders are visited, so test files directly in the test root, like this one, are
        // exempt.
        foreach (var dir in Directory.GetDirectories(tests).Where(d => Path.GetFileName(d) is not ("bin" or "obj")))
        {
            var folder = Path.GetFileName(dir);
            if (!order.Contains(folder))
                wrong.Add($"{folder}/ is no engine folder");
            foreach (var file in Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                if (!File.ReadLines(file).Contains($"namespace Marovex.Engine.Tests.{folder};"))
                    wrong.Add(Path.GetRelativePath(tests, file));
            }
        }
        Assert.True(wrong.Count == 0, "Not mirroring the engine's folders: " + string.Join(", ", wrong));
    }

    [Fact]
    public void Every_folder_uses_only_folders_before_it_in_the_readme()
    {
        // Position in the README becomes the rank. A folder listed twice would make ToDictionary
        // throw.
        var rank = ReadmeOrder().Select((folder, i) => (folder, i)).ToDictionary(p => p.folder, p => p.i);
        // A sorted set merges repeated uses of the same type and keeps the report in a stable
        // order.
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var type in Engine.GetTypes())
        {
            var folder = FolderOf(type);
            if (folder is null)
                continue;
            // A type directly in the root namespace has the folder name "", which the README
            // pattern can't yield, so it fails here.
            Assert.True(rank.ContainsKey(folder), $"{type} stands in {folder}, which the README does not list.");
            foreach (var used in Uses(type))
            {
                var usedFolder = FolderOf(used);
                // Uses inside one folder and of types outside the engine pass. With ranks counted
                // from 0, a folder of rank 2 may use rank 1, but rank 5 is reported, as is a
                // folder the README doesn't list.
                if (usedFolder is not null && usedFolder != folder && (!rank.TryGetValue(usedFolder, out var r) || r > rank[folder]))
                    wrong.Add($"{folder} uses {usedFolder}: {Outermost(type)} uses {Outermost(used)}");
            }
        }
        Assert.True(wrong.Count == 0, "Against the README's folder order:\n" + string.Join("\n", wrong));
    }

    /// <summary>
    /// Guards the IL reading itself: if it stopped finding types, the order test would miss uses
    /// inside bodies and still pass.
    /// </summary>
    [Fact]
    public void The_reader_sees_a_type_named_only_inside_a_method_body()
    {
        // UiInput reaches the pointer through Runtime.Current.Input: no signature of it names InputState.
        Assert.Contains(typeof(InputState), Uses(typeof(UiInput)));
    }

    private static List<string> ReadmeOrder()
    {
        var readme = File.ReadAllText(Path.Combine(EngineSources(), "README.md"));
        return [.. FolderLine().Matches(readme).Select(m => m.Groups[1].Value)];
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until it meets the solution file, so the result
    /// doesn't depend on the working directory or the depth of the build output.
    /// </summary>
    private static string EngineSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Marovex.slnx")))
                return Path.Combine(dir.FullName, "src", "Engine");
        }
        throw new DirectoryNotFoundException($"No Marovex.slnx above {AppContext.BaseDirectory}.");
    }

    /// <summary>
    /// Gives the first namespace segment after the prefix, so Marovex.Engine.Math.Foo yields
    /// "Math". The root namespace yields "" and a type outside the engine yields null, which
    /// callers skip.
    /// </summary>
    private static string? FolderOf(Type type)
    {
        var ns = Outermost(type).Namespace;
        if (ns == Prefix.TrimEnd('.'))
            return "";
        if (type.Assembly != Engine || ns is null || !ns.StartsWith(Prefix, StringComparison.Ordinal))
            return null;
        var rest = ns[Prefix.Length..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>
    /// Closures and iterator classes are nested types, so climbing outwards reports them under the
    /// type a reader can find in the source.
    /// </summary>
    private static Type Outermost(Type type)
    {
        while (type.DeclaringType is not null)
            type = type.DeclaringType;
        return type;
    }

    /// <summary>Every type that <paramref name="type"/> names: bases, members' signatures, attributes, and the tokens of its method bodies.</summary>
    private static IEnumerable<Type> Uses(Type type)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<Type>();
        if (type.BaseType is not null)
            found.Add(type.BaseType);
        found.AddRange(type.GetInterfaces());
        found.AddRange(type.GetCustomAttributesData().Select(a => a.AttributeType));
        foreach (var field in type.GetFields(all))
        {
            found.Add(field.FieldType);
            found.AddRange(field.GetCustomAttributesData().Select(a => a.AttributeType));
        }
        // Properties and events need no pass of their own, since their accessors come back from
        // GetMethods. The binding flags bring in static constructors too.
        foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
        {
            if (method is MethodInfo m)
                found.Add(m.ReturnType);
            found.AddRange(method.GetParameters().Select(p => p.ParameterType));
            var body = method.GetMethodBody();
            // Abstract and extern methods have no body to read.
            if (body is null)
                continue;
            found.AddRange(body.LocalVariables.Select(l => l.LocalType));
            // A token in generic code may refer to a type parameter, which ResolveMember can only
            // resolve when given the arguments of the enclosing type and method.
            var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
            var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
            foreach (var token in Tokens(body.GetILAsByteArray()!))
                found.AddRange(TypesOf(type.Module.ResolveMember(token, typeArgs, methodArgs)));
        }
        return found.SelectMany(Unwrap);
    }

    /// <summary>
    /// The arm for generic methods must precede the plain one, or the type arguments of a call
    /// would be lost.
    /// </summary>
    private static IEnumerable<Type> TypesOf(MemberInfo? member) => member switch
    {
        Type t => [t],
        FieldInfo f => [f.DeclaringType!, f.FieldType],
        MethodBase m when m.IsGenericMethod => [m.DeclaringType!, .. m.GetGenericArguments()],
        MethodBase m => [m.DeclaringType!],
        _ => [],
    };

    /// <summary>
    /// Strips arrays, references and pointers and splits constructed generics, recursively:
    /// Dictionary&lt;string, Foo[]&gt; becomes Dictionary&lt;,&gt;, string and Foo. Type parameters
    /// are dropped because they belong to no folder.
    /// </summary>
    private static IEnumerable<Type> Unwrap(Type type)
    {
        if (type.HasElementType)
            return Unwrap(type.GetElementType()!);
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
            return Unwrap(type.GetGenericTypeDefinition()).Concat(type.GetGenericArguments().SelectMany(Unwrap));
        return type.IsGenericParameter ? [] : [type];
    }

    /// <summary>The metadata tokens of the instructions that name a type, field or method.</summary>
    private static IEnumerable<int> Tokens(byte[] il)
    {
        // The index must land exactly on the next opcode each time; one wrong operand size would
        // make operand bytes be read as instructions from there on.
        for (var at = 0; at < il.Length;)
        {
            short value = il[at++];
            // 0xFE is the first byte of a two-byte opcode, so the next byte joins it: FE 01
            // becomes 0xFE01.
            if (value == 0xFE)
                value = (short)(0xFE00 | il[at++]);
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType:
                    yield return BitConverter.ToInt32(il, at);
                    at += 4;
                    break;
                case OperandType.InlineSwitch:
                    // A switch holds a count and then that many four-byte targets, so three
                    // targets take 4 + 12 = 16 bytes.
                    at += 4 + 4 * BitConverter.ToInt32(il, at);
                    break;
                default:
                    at += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    /// <summary>
    /// Token operands and switch never get here, as Tokens handles them itself. The last arm covers
    /// 32-bit branch targets and integers, string and signature tokens and, despite its name,
    /// ShortInlineR, a four-byte float.
    /// </summary>
    private static int OperandSize(OperandType operand) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    /// <summary>
    /// Matches numbered lines that open with a backquoted name: "3. `Math`" at the start of a line
    /// gives "Math". Multiline lets ^ match at each line instead of only at the start of the text.
    /// </summary>
    [GeneratedRegex(@"^\d+\. `(\w+)`", RegexOptions.Multiline)]
    private static partial Regex FolderLine();
}
