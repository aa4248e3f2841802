/*
 * Wraps an int that converts implicitly both ways, so it fits wherever an int does; no range is
 * checked.
 */
namespace Korvex;

/// <summary>A layer index as authored.</summary>
[System.Serializable]
public struct Layer
{
    private int value;

    public Layer(int value) { this.value = value; }

    public static implicit operator int(Layer layer) => layer.value;
    public static implicit operator Layer(int value) => new(value);

    public override string ToString() => value.ToString();
}
