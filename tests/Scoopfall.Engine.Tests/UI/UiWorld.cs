using System.Numerics;
using Scoopfall.Engine.Tests.Core;
using Scoopfall.Engine.UI;

namespace Scoopfall.Engine.Tests.UI;

/// <summary>A loaded scene with one canvas, a window of a chosen size and a UI input driven frame by frame.</summary>
internal sealed class UiWorld
{
    public UiWorld(int width = 1280, int height = 720)
    {
        Test = TestGame.WithScene();
        Game.Screen.Width = width;
        Game.Screen.Height = height;
        Canvas = Scene.Create("Canvas").AddComponent<Canvas>();
    }

    public TestGame Test { get; }
    public Game Game => Test.Game;
    public Scene Scene => Test.Scene;
    public Canvas Canvas { get; }
    /// <summary>The game's own UI input: the game processes it at the start of every frame.</summary>
    public UiInput Ui => Game.Ui;

    public RectTransform Element(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition,
        Vector2 sizeDelta, GameObject? parent = null)
    {
        var rt = Scene.Create(name, parent ?? Canvas.GameObject).AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchoredPosition;
        rt.SizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A fixed-size element centred <paramref name="offset"/> away from its parent's centre.</summary>
    public RectTransform Box(string name, Vector2 offset, Vector2 size, GameObject? parent = null) =>
        Element(name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), offset, size, parent);

    public Button Button(string name, Vector2 offset, Vector2 size, Action? onClick = null, GameObject? parent = null)
    {
        var button = Box(name, offset, size, parent).GameObject.AddComponent<Button>();
        if (onClick != null)
        {
            button.AddListener(onClick);
        }
        return button;
    }

    public static Vector2 CenterOf(Component c) => c.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center;

    /// <summary>One frame: the host feeds the pointer; the game's frame takes the UI first, then the scene.</summary>
    public void Frame(Vector2 pointer, bool held, bool pressed = false, bool released = false)
    {
        Game.Input.SetPointer(pointer, held, pressed, released);
        Game.Frame(TestGame.Frame60);
    }

    public void Click(Vector2 at) => Drag(at, at);

    /// <summary>Pointer down at one point, up at another, a frame apart.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Frame(from, held: true, pressed: true);
        Frame(to, held: false, released: true);
    }
}
