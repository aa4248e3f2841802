using System.Reflection;
using System.Text.Json.Nodes;

namespace Korvex.Tests.App;

/// <summary>
/// The physics and drawing libraries stay behind the engine layer: the game's projects get them at
/// run time only, so a game file that names them does not compile, and nothing public in the
/// engine hands one of their types upwards.
/// </summary>
public class LayeringTests
{
    private static readonly string[] HiddenPackages = { "Jitter2", "Raylib-cs" };

    private static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "KorvexDrive.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("KorvexDrive.slnx not found above " + AppContext.BaseDirectory);
    }

    [Theory]
    [InlineData("src/Korvex")]
    [InlineData("src/Content")]
    [InlineData("src/App")]
    public void A_game_project_compiles_against_neither_library(string project)
    {
        var assets = Path.Combine(RepoRoot(), project, "obj", "project.assets.json");
        var targets = JsonNode.Parse(File.ReadAllText(assets))!["targets"]!.AsObject();
        foreach (var (_, target) in targets)
            foreach (var (library, entry) in target!.AsObject())
            {
                if (!HiddenPackages.Any(p => library.StartsWith(p + "/", StringComparison.Ordinal))) continue;
                var compile = entry!["compile"]?.AsObject().Select(c => c.Key).ToArray() ?? Array.Empty<string>();
                // "_._" is NuGet's empty placeholder: the package is there at run time, not at compile time
                Assert.All(compile, c => Assert.EndsWith("/_._", c));
                Assert.NotEmpty(entry["runtime"]!.AsObject());
            }
    }

    [Fact]
    public void The_engine_exposes_no_library_type_in_its_public_surface()
    {
        var engine = typeof(Engine).Assembly;
        var leaks = new List<string>();
        foreach (var type in engine.GetExportedTypes())
        {
            if (IsHidden(type.BaseType)) leaks.Add(type.FullName + " : " + type.BaseType);
            // the physics world's explicit filter implementations stay: nothing above can call them
            const BindingFlags visible = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var m in type.GetMembers(visible))
            {
                if (!IsVisible(m)) continue;
                foreach (var t in Signature(m)) if (IsHidden(t)) leaks.Add($"{type.FullName}.{m.Name}: {t}");
            }
        }
        Assert.Empty(leaks);
    }

    private static bool IsVisible(MemberInfo m) => m switch
    {
        MethodBase b => b.IsPublic || b.IsFamily || b.IsFamilyOrAssembly,
        FieldInfo f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly,
        PropertyInfo p => p.GetAccessors(true).Any(a => a.IsPublic || a.IsFamily || a.IsFamilyOrAssembly),
        EventInfo e => e.AddMethod is { } a && (a.IsPublic || a.IsFamily),
        Type t => t.IsNestedPublic || t.IsNestedFamily,
        _ => false,
    };

    private static IEnumerable<Type> Signature(MemberInfo m) => m switch
    {
        MethodInfo mi => mi.GetParameters().Select(p => p.ParameterType).Append(mi.ReturnType),
        ConstructorInfo c => c.GetParameters().Select(p => p.ParameterType),
        FieldInfo f => new[] { f.FieldType },
        PropertyInfo p => new[] { p.PropertyType },
        EventInfo e => e.EventHandlerType is { } h ? new[] { h } : Array.Empty<Type>(),
        _ => Array.Empty<Type>(),
    };

    private static bool IsHidden(Type? t)
    {
        if (t == null) return false;
        if (t.HasElementType) return IsHidden(t.GetElementType());
        if (t.IsGenericType && t.GetGenericArguments().Any(IsHidden)) return true;
        var name = t.Assembly.GetName().Name;
        return name is "Jitter2" or "Raylib-cs";
    }
}

/// <summary>
/// An engine object's bool test says nothing to the nullable analysis; <c>IsAlive()</c> does. A
/// dereference with '!' right after a bool test of the same reference is the pattern it replaced.
/// </summary>
public class IsAliveTests
{
    private static readonly System.Text.RegularExpressions.Regex GuardThenBang = new(
        @"(?<![\w.!])(?<x>[A-Za-z_]\w*(?:\.[A-Za-z_]\w*)*)\)?\s*(?:\?|&&|\)[^;\n]*?)\s*\k<x>!\.",
        System.Text.RegularExpressions.RegexOptions.Compiled);

    [Fact]
    public void No_source_dereferences_with_a_bang_right_after_a_bool_test()
    {
        var root = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(root, "KorvexDrive.slnx"))) root = Path.GetDirectoryName(root)!;
        var hits = new List<string>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                var m = GuardThenBang.Match(lines[i]);
                if (m.Success && (lines[i].Contains("if (" + m.Groups["x"].Value) || lines[i].Contains(m.Groups["x"].Value + " ?") || lines[i].Contains(m.Groups["x"].Value + " &&")))
                    hits.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {lines[i].Trim()}  (write {m.Groups["x"].Value}.IsAlive() and drop the '!')");
            }
        }
        Assert.Empty(hits);
    }
}
