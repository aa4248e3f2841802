/*
 * Counts the stunt area's taken coins each update and rewrites the label only when that count
 * changes.
 */
namespace Content;

/// <summary>How many of the stunt area's coins are taken, as "coins x/y".</summary>
internal sealed class StuntCoinCounter : Component
{
    public Text? Label;
    public readonly List<openCoins> Coins = new();
    /// <summary>
    /// No count equals -1, so the first update with a label writes even "coins 0/y".
    /// </summary>
    private int _shown = -1;

    public int Taken
    {
        get
        {
            int n = 0;
            // A destroyed or null coin counts as taken.
            foreach (var c in Coins) if (c == null || c.IsDestroyed || c.Collected) n++;
            return n;
        }
    }

    public static string Format(int taken, int total) => $"coins {taken}/{total}";

    protected override void OnUpdate()
    {
        int taken = Taken;
        if (Label == null || taken == _shown) return;
        _shown = taken;
        Label.Value = Format(taken, Coins.Count);
    }
}
