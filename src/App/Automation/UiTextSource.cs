namespace App;

/// <summary>The texts the dump lists: every active UI text and world text, by scene path.</summary>
public static class UiTextSource
{
    public static IEnumerable<KeyValuePair<string, string>> Texts(Engine engine)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var o in engine.AllObjects(includeInactive: false))
        {
            foreach (var c in o.Components)
            {
                string? value = c switch
                {
                    Text t when t.IsActiveAndEnabled => t.Value,
                    WorldText w when w.IsActiveAndEnabled => w.Value,
                    _ => null,
                };
                if (value == null) continue;
                // Objects sharing a path are told apart by their order: "Path", "Path#2", ...
                string path = o.Path;
                int n = seen.TryGetValue(path, out var k) ? k + 1 : 1;
                seen[path] = n;
                yield return new(n == 1 ? path : path + "#" + n, value);
            }
        }
    }
}
