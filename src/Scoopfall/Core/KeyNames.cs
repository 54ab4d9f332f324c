using System.Collections.Frozen;

namespace Scoopfall.Core;

/// <summary>
/// The keys and gamepad buttons a control can be bound to, by the desktop's own numbers (GLFW's key codes,
/// ASCII for letters and digits; raylib's gamepad button numbers), with the short name a key chip shows.
/// A stored number that is not in these tables names nothing a player could press.
/// </summary>
public static class KeyNames
{
    public const int None = 0;

    /// <summary>Largest key code there is; stored keys are checked against 0 to this.</summary>
    public const int KeyCodeMax = 348;

    public const int PadButtonMax = 17;

    // Codes the bindings' defaults use.
    public const int Space = 32;
    public const int Escape = 256;
    public const int Enter = 257;
    public const int Tab = 258;
    public const int Backspace = 259;
    public const int Right = 262;
    public const int Left = 263;
    public const int Down = 264;
    public const int Up = 265;
    public const int PageUp = 266;
    public const int PageDown = 267;
    public const int F3 = 292;
    public const int F11 = 300;
    public const int Keypad1 = 321;
    public const int KeypadEnter = 335;

    public static int Letter(char c) => c;

    public static int Digit(int d) => '0' + d;

    public const int PadUp = 1;
    public const int PadRight = 2;
    public const int PadDown = 3;
    public const int PadLeft = 4;
    public const int PadY = 5;
    public const int PadB = 6;
    public const int PadA = 7;
    public const int PadX = 8;
    public const int PadLb = 9;
    public const int PadLt = 10;
    public const int PadRb = 11;
    public const int PadRt = 12;
    public const int PadBack = 13;
    public const int PadStart = 15;
    public const int PadL3 = 16;
    public const int PadR3 = 17;

    private static readonly FrozenDictionary<int, string> s_keys = BuildKeys();

    // The guide button is left out: the system takes it on most pads.
    private static readonly FrozenDictionary<int, string> s_pads = new Dictionary<int, string>
    {
        // "d-pad" spelled out: a bare arrow reads as the keyboard's arrow key, which steers instead.
        [PadUp] = "d-pad ↑",
        [PadRight] = "d-pad →",
        [PadDown] = "d-pad ↓",
        [PadLeft] = "d-pad ←",
        [PadY] = "Y",
        [PadB] = "B",
        [PadA] = "A",
        [PadX] = "X",
        [PadLb] = "LB",
        [PadLt] = "LT",
        [PadRb] = "RB",
        [PadRt] = "RT",
        [PadBack] = "Back",
        [PadStart] = "Start",
        [PadL3] = "L3",
        [PadR3] = "R3",
    }.ToFrozenDictionary();

    public static bool IsKey(int code) => s_keys.ContainsKey(code);

    public static bool IsPadButton(int button) => s_pads.ContainsKey(button);

    /// <summary>The chip text of a key; "—" for none.</summary>
    public static string Key(int code) => s_keys.TryGetValue(code, out var name) ? name : "—";

    public static string Pad(int button) => s_pads.TryGetValue(button, out var name) ? name : "—";

    /// <summary>Every pad button a binding may take, for the host to poll.</summary>
    public static IEnumerable<int> PadButtons => s_pads.Keys;

    private static FrozenDictionary<int, string> BuildKeys()
    {
        var t = new Dictionary<int, string>
        {
            [Space] = "Space",
            [39] = "'",
            [44] = ",",
            [45] = "-",
            [46] = ".",
            [47] = "/",
            [59] = ";",
            [61] = "=",
            [91] = "[",
            [92] = "\\",
            [93] = "]",
            [96] = "`",
            [Escape] = "Esc",
            [Enter] = "Enter",
            [Tab] = "Tab",
            [Backspace] = "Bksp",
            [260] = "Ins",
            [261] = "Del",
            [Right] = "→",
            [Left] = "←",
            [Down] = "↓",
            [Up] = "↑",
            [PageUp] = "PgUp",
            [PageDown] = "PgDn",
            [268] = "Home",
            [269] = "End",
            [280] = "Caps",
            [330] = "Num .",
            [331] = "Num /",
            [332] = "Num *",
            [333] = "Num -",
            [334] = "Num +",
            [KeypadEnter] = "Num Enter",
            [340] = "L Shift",
            [341] = "L Ctrl",
            [342] = "L Alt",
            [344] = "R Shift",
            [345] = "R Ctrl",
            [346] = "R Alt",
        };
        for (var d = 0; d <= 9; d++)
        {
            var text = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            t[Digit(d)] = text;
            t[Keypad1 - 1 + d] = "Num " + text;
        }
        for (var c = 'A'; c <= 'Z'; c++)
        {
            t[Letter(c)] = c.ToString();
        }
        for (var f = 1; f <= 12; f++)
        {
            t[F3 - 3 + f] = "F" + f.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return t.ToFrozenDictionary();
    }
}
