using Splitfall.Platform.Input;

namespace Splitfall.Desktop;

/// <summary>The window library's key codes (the GLFW numbering Raylib uses) mapped to the engine's keys.</summary>
public static class KeyMap
{
    private static readonly Dictionary<int, Key> ByCode = Build();

    /// <summary>Every window key code that maps to an engine key, for polling the held state.</summary>
    public static readonly int[] Codes = ByCode.Keys.Order().ToArray();

    /// <summary>The engine key of a window key code, or <see cref="Key.None"/>.</summary>
    public static Key ToKey(int code) => ByCode.TryGetValue(code, out var k) ? k : Key.None;

    private static Dictionary<int, Key> Build()
    {
        var map = new Dictionary<int, Key>
        {
            [256] = Key.Escape, [257] = Key.Enter, [335] = Key.Enter, [32] = Key.Space, [258] = Key.Tab, [259] = Key.Backspace,
            [262] = Key.Right, [263] = Key.Left, [264] = Key.Down, [265] = Key.Up,
            [61] = Key.Plus, [334] = Key.Plus, [45] = Key.Minus, [333] = Key.Minus,
            [340] = Key.LeftShift, [344] = Key.RightShift, [341] = Key.LeftControl, [345] = Key.RightControl,
            [342] = Key.LeftAlt, [346] = Key.RightAlt,
        };
        for (int i = 0; i <= 9; i++)
        {
            map[48 + i] = Key.Digit0 + i; // the number row
            map[320 + i] = Key.Digit0 + i; // the keypad
        }
        for (int i = 0; i < 26; i++) map[65 + i] = Key.A + i;
        for (int i = 0; i < 12; i++) map[290 + i] = Key.F1 + i;
        return map;
    }
}
