namespace Scoopfall.Content;

/// <summary>Small builders that keep the scene files readable.</summary>
internal static class Kit
{
    /// <summary>
    /// Anchor points as fractions of the parent's rectangle, with (0, 0) at the bottom left and y
    /// growing upwards. An offset from a top anchor therefore needs a negative y to move down into
    /// the parent.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);

    // ---- 3D ----

    public static GameObject Obj(Scene s, string name, GameObject? parent = null, string tag = GameObject.Untagged) =>
        s.Create(name, parent, tag);

    /// <summary>A template: an object outside the scene, copied by the game.</summary>
    public static GameObject Template(string name, string tag = GameObject.Untagged) => new(name, tag);

    public static GameObject Child(GameObject parent, string name, string tag = GameObject.Untagged)
    {
        var c = new GameObject(name, tag);
        // A parent that is in a scene has the scene adopt the child. A template has no scene, so
        // there the child is only parented, keeping its local placement instead of its world one.
        if (parent.Scene is { } s)
        {
            s.Adopt(c, parent);
        }
        else
        {
            c.SetParent(parent, worldPositionStays: false);
        }
        return c;
    }

    /// <summary>
    /// Sets the position relative to the parent, replacing the earlier one rather than adding to
    /// it.
    /// </summary>
    public static GameObject At(this GameObject o, float x, float y, float z)
    {
        o.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    public static GameObject Scaled(this GameObject o, float x, float y, float z)
    {
        o.LocalScale = new Vector3(x, y, z);
        return o;
    }

    public static GameObject Scaled(this GameObject o, float s) => o.Scaled(s, s, s);

    public static GameObject Turned(this GameObject o, float xDeg, float yDeg, float zDeg)
    {
        o.LocalRotation = MathUtil.Euler(xDeg, yDeg, zDeg);
        return o;
    }

    /// <summary>
    /// Switches the object off and hands it back, so a panel can be created hidden and still be
    /// filled with children afterwards.
    /// </summary>
    public static GameObject Inactive(this GameObject o)
    {
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Makes a new material on each call, named after the object; use the other overload to supply
    /// a ready one.
    /// </summary>
    public static MeshRenderer Mesh(GameObject o, Shape shape, Color color, string look = "")
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(o.Name, color, look);
        return r;
    }

    /// <summary>A coloured shape as a child: placed, sized and turned (degrees) in its parent's space.</summary>
    public static GameObject Part(GameObject parent, string name, Shape shape, Color color, string look, Vector3 at, Vector3 scale,
        Vector3 turn = default)
    {
        var o = Child(parent, name).At(at.X, at.Y, at.Z).Scaled(scale.X, scale.Y, scale.Z);
        if (turn != Vector3.Zero)
        {
            o.Turned(turn.X, turn.Y, turn.Z);
        }
        Mesh(o, shape, color, look);
        return o;
    }

    public static MeshRenderer Mesh(GameObject o, Shape shape, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        return r;
    }

    public static SphereCollider Sphere(GameObject o, float radius)
    {
        var c = o.AddComponent<SphereCollider>();
        c.Radius = radius;
        return c;
    }

    public static BoxCollider Box(GameObject o, Vector3 size)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>
    /// The source sits on its own child, named after the clip ("Hit" gives "HitSFX"), so one parent
    /// can carry several sounds with separate volume and loop settings.
    /// </summary>
    public static AudioSource Sound(GameObject parent, string clip, float volume = 1f, bool loop = false)
    {
        var o = Child(parent, clip + "SFX");
        var a = o.AddComponent<AudioSource>();
        a.Clip = clip;
        a.Volume = volume;
        a.Loop = loop;
        return a;
    }

    // ---- UI ----

    public static GameObject Canvas(Scene s, string name, int sortOrder = 0)
    {
        var o = s.Create(name);
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        o.AddComponent<RectTransform>();
        return o;
    }

    /// <summary>A fixed-size element anchored at a point of its parent, pivot at the same point unless given.</summary>
    public static GameObject Ui(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = Child(parent, name);
        var r = o.AddComponent<RectTransform>();
        r.SetAnchor(anchor);
        // With the pivot on the anchor, the offset runs from corner to matching corner: TopLeft
        // with (12, -72) puts the element's top left corner 12 units in and 72 down.
        r.Pivot = pivot ?? anchor;
        r.AnchoredPosition = position;
        r.SizeDelta = size;
        return o;
    }

    /// <summary>An element that stretches over its parent, inset by a margin.</summary>
    public static GameObject Stretch(GameObject parent, string name, float margin = 0f)
    {
        var o = Child(parent, name);
        var r = o.AddComponent<RectTransform>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        // Between stretched anchors the size is relative to the parent's, so the margin counts
        // once per side: a margin of 8 makes the element 16 units narrower and shorter.
        r.SizeDelta = new Vector2(-2f * margin, -2f * margin);
        return o;
    }

    public static Image Img(GameObject o, Color color, string sprite = "")
    {
        var i = o.AddComponent<Image>();
        i.Color = color;
        i.Sprite = sprite;
        return i;
    }

    public static Label Text(GameObject o, string text, float size, Color color, TextAlignment align = TextAlignment.MiddleCenter, bool bold = false)
    {
        var l = o.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color;
        l.Alignment = align;
        l.Bold = bold;
        return l;
    }

    /// <summary>A rounded panel button with a caption; its object name is what the command line presses.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Action? onPress = null, float fontSize = 44f, string hotkey = "")
    {
        // The pivot is the button's centre whatever the anchor, so the position must leave room
        // for half the size: 96 wide at x -70 from the right edge ends 22 units inside it.
        var o = Ui(parent, name, anchor, position, size, Center);
        Img(o, color, "Rounded");
        var b = o.AddComponent<Button>();
        b.NormalColor = color;
        b.PressedColor = Color.Lerp(color, Palette.UiDarkText, 0.25f);
        b.Hotkey = hotkey;
        // Without an action the button is still built and shown, just with no listener.
        if (onPress != null)
        {
            b.AddListener(onPress);
        }
        var label = Stretch(o, name + "Text", 8f);
        Text(label, caption, fontSize, CaptionOn(color), bold: true);
        return b;
    }

    /// <summary>White on a dark button, dark on a pastel one: whichever reads at 4.5:1 or better.</summary>
    public static Color CaptionOn(Color button) =>
        Color.Contrast(Palette.UiText, button) >= 4.5f ? Palette.UiText : Palette.UiDarkText;

    /// <summary>
    /// A small dark tag on a button's lower edge naming the key (and gamepad button) that presses it, so the
    /// panel can be answered without the pointer.
    /// </summary>
    public static GameObject KeyChip(Button button, float width = 0f)
    {
        var o = button.GameObject;
        var text = KeyHints.Of(o, button.Hotkey);
        var w = width > 0f ? width : 34f + 17f * text.Length;
        var chip = Ui(o, o.Name + "Key", BottomCenter, Vector2.Zero, new Vector2(w, 44f), Center);
        Img(chip, Palette.UiDarkText, "Rounded").RaycastTarget = false;
        var label = Text(Stretch(chip, o.Name + "KeyText", 2f), text, 27f, Palette.UiText, bold: true);
        // A rebound key may have a longer name than the one the chip was sized for.
        label.ShrinkToFit = true;
        KeyHints.Follow(label, button.Hotkey);
        return chip;
    }

    /// <summary>A looping, eased swell between two scales, playing from the start.</summary>
    public static Animator Pulse(GameObject o, string state, float seconds, Vector3 from, Vector3 to, bool unscaledTime = false)
    {
        var anim = o.AddComponent<Animator>();
        if (unscaledTime)
        {
            // Keeps the swell moving while game time is stopped.
            anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        }
        anim.AddState(new AnimatorState(state, seconds)
        {
            Loop = true,
            PingPong = true,
            Ease = Ease.InOutSine,
            Scale = new Tween<Vector3>(from, to),
        });
        anim.DefaultState = state;
        return anim;
    }

    public static Slider Bar(GameObject o, Color fill, Color background, float max = 100f)
    {
        var s = o.AddComponent<Slider>();
        s.MinValue = 0f;
        s.MaxValue = max;
        s.FillColor = fill;
        s.BackgroundColor = background;
        // Display only: the player can't drag the bar, and its value is left for game code to set
        // between 0 and max.
        s.Interactable = false;
        return s;
    }
}
