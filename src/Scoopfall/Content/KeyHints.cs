namespace Scoopfall.Content;

/// <summary>
/// What a key chip says for each hotkey: the key and, after the slash, the gamepad button the desktop maps
/// onto it (A confirms, B declines, Y watches the ad, Start pauses, the d-pad takes cards 1–3).
/// </summary>
public static class KeyHints
{
    public const string Confirm = "Enter";
    public const string Decline = "Backspace";
    public const string Watch = "Space";
    public const string Pause = "Escape";
    public const string Quit = "Q";
    public const string Settings = "O";

    public static string Of(string hotkey) => hotkey switch
    {
        Confirm => "Enter / A",
        Decline => "Bksp / B",
        Watch => "Space / Y",
        Pause => "Esc / Start",
        Quit => "Q / Back",
        Settings => "O / X",
        // "d-pad" spelled out: a bare arrow reads as the keyboard's arrow key, which steers instead.
        "1" => "1 / d-pad ←",
        "2" => "2 / d-pad ↑",
        "3" => "3 / d-pad →",
        _ => hotkey,
    };
}
