using System.Globalization;
using System.Numerics;

namespace Splitfall.Platform.Input;

/// <summary>
/// A pointer replayed from a file instead of the mouse (<c>--script FILE</c>), for driving the game in a window from
/// outside. Each line is <c>SECONDS X Y down|up</c>: from that many seconds after the game started, the pointer is at
/// window pixel (X, Y), pressed or not. Blank lines and lines starting with '#' are skipped; the times may not go back.
/// Before the first line the pointer is up at the first line's spot; after the last it stays as the last line left it.
/// </summary>
public sealed class PointerScript
{
    private readonly (double Time, Vector2 At, bool Down)[] _steps;

    private PointerScript((double, Vector2, bool)[] steps) { _steps = steps; }

    public int Count => _steps.Length;

    /// <summary>Reads a script: the script, or one line saying what is wrong with it.</summary>
    public static (PointerScript? Script, string? Error) Parse(string text)
    {
        var steps = new List<(double, Vector2, bool)>();
        var lines = text.Split('\n');
        double last = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var inv = CultureInfo.InvariantCulture;
            if (parts.Length != 4
                || !double.TryParse(parts[0], NumberStyles.Float, inv, out double t) || !double.IsFinite(t) || t < 0
                || !float.TryParse(parts[1], NumberStyles.Float, inv, out float x) || !float.IsFinite(x)
                || !float.TryParse(parts[2], NumberStyles.Float, inv, out float y) || !float.IsFinite(y)
                || parts[3] is not ("down" or "up"))
                return (null, $"line {i + 1}: expected 'SECONDS X Y down|up', not '{line}'");
            if (t < last) return (null, $"line {i + 1}: the time {parts[0]} is earlier than the line before");
            last = t;
            steps.Add((t, new Vector2(x, y), parts[3] == "down"));
        }
        if (steps.Count == 0) return (null, "the script has no steps");
        return (new PointerScript(steps.ToArray()), null);
    }

    /// <summary>Where the pointer is and whether it is pressed, <paramref name="seconds"/> after the start.</summary>
    public (Vector2 At, bool Down) At(double seconds)
    {
        if (seconds < _steps[0].Time) return (_steps[0].At, false);
        int i = 0;
        while (i + 1 < _steps.Length && _steps[i + 1].Time <= seconds) i++;
        return (_steps[i].At, _steps[i].Down);
    }
}
