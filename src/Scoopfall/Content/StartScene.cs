/*
 * Builds the title screen's objects in one pass: camera, floor, a showcase cone per flavour, then
 * the canvas with its texts and buttons. The StartScreen component ties them together: the first
 * loop fills its Showcases and the second its FlavourButtons, both by flavour index, and the
 * button callbacks call back into it. It must therefore be added before either loop runs.
 */
using Scoopfall.Hub;

namespace Scoopfall.Content;

/// <summary>The title screen: pick a flavour, press play.</summary>
public static class StartScene
{
    public static void Build(Scene s)
    {
        var cam = Kit.Obj(s, "Main Camera").At(0f, 3.2f, -9f).Turned(12f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfViewDegrees = 45f;
        camera.BackgroundColor = Palette.Sky;
        s.MainCamera = camera;

        var floor = Kit.Obj(s, "Floor").At(0f, -0.25f, 0f).Scaled(300f, 0.5f, 300f);
        Kit.Mesh(floor, Shape.Cube, Palette.Floor, "Floor");

        var gmObj = Kit.Obj(s, "StartScreen", tag: Tags.GM);
        var screen = gmObj.AddComponent<StartScreen>();

        for (var f = 0; f < Flavours.Count; f++)
        {
            // Every showcase stands on the same spot, so each starts inactive; showing two at once
            // would overlap them.
            var holder = Kit.Obj(s, "Showcase" + Flavours.Names[f]).At(0f, 1.6f, 0f).Inactive();
            var cone = Kit.Child(holder, "Cone").At(0f, -1.35f, 0f).Scaled(1.3f, 1.8f, 1.3f).Turned(180f, 0f, 0f);
            Kit.Mesh(cone, Shape.Cone, Palette.Cone, "Waffle");
            var ball = Kit.Child(holder, "Scoop").Scaled(2.1f);
            Kit.Mesh(ball, Shape.Sphere, Palette.FlavourBody(f));
            var spin = holder.AddComponent<Animator>();
            spin.AddState(new AnimatorState("Bob", 1.4f)
            {
                Loop = true,
                PingPong = true,
                Ease = Ease.InOutSine,
                Position = new Tween<Vector3>(Vector3.Zero, new Vector3(0f, 0.25f, 0f)),
            });
            spin.DefaultState = "Bob";
            screen.Showcases[f] = holder;
        }

        var ui = Kit.Canvas(s, "StartUI");
        var title = Kit.Ui(ui, "Title", Kit.TopCenter, new Vector2(0f, -60f), new Vector2(1400f, 180f));
        Kit.Text(title, "<color=#FF5C93>SCOOP</color><color=#5CB8FF>FALL</color>", 150f, Palette.UiText, bold: true);
        var sub = Kit.Ui(ui, "Subtitle", Kit.TopCenter, new Vector2(0f, -230f), new Vector2(1400f, 60f));
        Kit.Text(sub, "Survive until the timer strikes 0!", 44f, Palette.UiDarkText);

        // Indexed by flavour, so the order must match Flavours, and a flavour beyond these four
        // would run past the end.
        var names = new[] { "GREEN", "BLUE", "PINK", "CHOCO" };
        for (var f = 0; f < Flavours.Count; f++)
        {
            // A for loop has a single variable that its lambdas share; without this copy every
            // button would select Flavours.Count, the value left after the loop.
            var flavour = f;
            // Centres four buttons: x is -450, -150, 150 and 450, leaving 40 between buttons 260
            // wide. Another count needs another offset than 1.5.
            var x = (f - 1.5f) * 300f;
            var b = Kit.Button(ui, "Flavour" + Flavours.Names[f], names[f], Kit.BottomCenter, new Vector2(x, 330f), new Vector2(260f, 100f),
                Palette.FlavourColors[f], () => screen.SelectFlavour(flavour), 40f, hotkey: (f + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            screen.FlavourButtons[f] = b;
        }
        var play = Kit.Button(ui, "Play", "PLAY", Kit.BottomCenter, new Vector2(0f, 150f), new Vector2(520f, 130f), Palette.UiAccent,
            screen.Play, 64f, hotkey: "Enter");
        _ = play;
        var hint = Kit.Ui(ui, "Hint", Kit.BottomCenter, new Vector2(0f, 40f), new Vector2(1600f, 50f));
        Kit.Text(hint, "Steer with the mouse (drag in the lower screen) or WASD / arrows · Esc pauses", 30f, Palette.UiDarkText);
    }
}
