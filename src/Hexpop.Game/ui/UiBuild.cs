using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;

namespace Hexpop.Game.ui;

/// <summary>Small helpers that build user-interface objects in reference pixels (canvas origin at the screen centre, y up).</summary>
public static class UiBuild
{
    /// <summary>
    /// The start of a title-like screen: its sounds and music, the camera over the sky blue, and the title's
    /// backdrop picture. Returns the camera's object.
    /// </summary>
    public static SceneObject TitleScreen()
    {
        EnsureSoundBank();
        Music();
        var camera = new SceneObject(Names.MainCamera) { Tag = Tags.MainCamera };
        camera.Transform.Position = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.OrthographicSize = 7f;
        cam.Background = Color.FromHex(0x6FB8FF);
        var back = Canvas("Backdrop", 0);
        Image(back, "Background", "bg_menu", 0, 0, 720, 1280, blocks: false);
        return camera;
    }

    public static SceneObject Canvas(string name, int sortOrder)
    {
        var o = new SceneObject(name) { Layer = core.Layers.UI };
        o.AddComponent<Canvas>().SortOrder = sortOrder;
        return o;
    }

    public static SceneObject Node(SceneObject parent, string name, float x, float y)
    {
        var o = new SceneObject(name) { Layer = core.Layers.UI };
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        return o;
    }

    public static UiImage Image(SceneObject parent, string name, string? sprite, float x, float y, float w, float h, bool blocks = true)
    {
        var o = Node(parent, name, x, y);
        var img = o.AddComponent<UiImage>();
        img.Sprite = sprite is null ? null : ArtBook.Get(sprite);
        img.Size = new Vector2(w, h);
        img.BlocksPointer = blocks;
        return img;
    }

    public static UiText Text(SceneObject parent, string name, string text, float x, float y, float w, float size, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var o = Node(parent, name, x, y);
        var t = o.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Size = new Vector2(w, size * 1.3f);
        t.Color = color ?? Color.White;
        t.Outline = new Color(0.1f, 0.12f, 0.3f, 0.85f);
        t.OutlineWidth = Math.Max(2f, size / 14f);
        t.Align = align;
        return t;
    }

    /// <summary>A sprite button with an optional label; the label is a child named "Text".</summary>
    public static UiButton Button(SceneObject parent, string name, string sprite, float x, float y, float w, float h, string? label, Action onClick, float labelSize = 40f)
    {
        var img = Image(parent, name, sprite, x, y, w, h);
        var b = img.Owner.AddComponent<UiButton>();
        b.Size = new Vector2(w, h);
        b.OnClick = onClick;
        if (label is not null) Text(img.Owner, "Text", label, 0, 4, w - 20, labelSize);
        return b;
    }

    /// <summary>A panel over a dark full-screen shade that keeps presses off the board; starts hidden.</summary>
    public static SceneObject Panel(SceneObject canvas, string name, float width, float height)
    {
        var root = Node(canvas, name, 0, 0);
        var shade = root.AddComponent<UiImage>();
        // Wider than the screen: the panel pops in from a smaller scale and the shade must still cover it all.
        shade.Size = new Vector2(1100, 1900);
        shade.Color = new Color(0.02f, 0.03f, 0.1f, 0.6f);
        var panel = root.AddComponent<UiImage>();
        panel.Sprite = ArtBook.Get("panel");
        panel.Size = new Vector2(width, height);
        root.SetActive(false);
        return root;
    }

    /// <summary>A panel with a title ribbon.</summary>
    public static SceneObject Popup(SceneObject canvas, string name, string title, float panelHeight = 700)
    {
        var root = Panel(canvas, name, 600, panelHeight);
        Image(root, "Header", "panel_header", 0, panelHeight / 2 - 10, 560, 110);
        Text(root, "Title", title, 0, panelHeight / 2 - 4, 520, 50);
        return root;
    }

    /// <summary>The round close button in a popup's top right corner.</summary>
    public static UiButton CloseButton(SceneObject panel, float panelWidth, float panelHeight, Action onClick) =>
        Button(panel, "Close", "button_close", panelWidth / 2 - 30, panelHeight / 2 + 10, 80, 80, null, onClick);

    /// <summary>Enter presses <paramref name="main"/>, the back key <paramref name="back"/> (none: the key does nothing there).</summary>
    public static ui.PanelKeys KeyButtons(SceneObject panel, UiButton? main, UiButton? back, bool popup = true)
    {
        var keys = panel.AddComponent<ui.PanelKeys>();
        keys.main = main;
        keys.back = back;
        keys.popup = popup;
        return keys;
    }

    /// <summary>A label in the panels' dark ink, without the outline of the head-up labels.</summary>
    public static UiText Ink(SceneObject parent, string name, string text, float x, float y, float w, float size)
    {
        var t = Text(parent, name, text, x, y, w, size, Color.FromHex(0x3A3F8F));
        t.Outline = Color.Clear;
        return t;
    }

    /// <summary>The sound bank survives scene loads; whichever scene comes first makes it.</summary>
    public static void EnsureSoundBank()
    {
        if (core.SoundBase.Instance != null) return;
        var bank = new SceneObject("SoundBase").AddComponent<core.SoundBase>();
        bank.click = SoundBook.Get("click");
        bank.combo = Enumerable.Range(0, 6).Select(i => (AudioClip?)SoundBook.Get("combo" + i)).ToArray();
        bank.swish = new AudioClip?[] { SoundBook.Get("swish0"), SoundBook.Get("swish1") };
        bank.bug = SoundBook.Get("bug");
        bank.bugDissapier = SoundBook.Get("bugDissapier");
        bank.pops = SoundBook.Get("pops");
        bank.hit = SoundBook.Get("hit");
        bank.kreakWheel = SoundBook.Get("kreakWheel");
        bank.spark = SoundBook.Get("spark");
        bank.winSound = SoundBook.Get("winSound");
        bank.gameOver = SoundBook.Get("gameOver");
        bank.alert = SoundBook.Get("alert");
        bank.aplauds = SoundBook.Get("aplauds");
        bank.OutOfMoves = SoundBook.Get("OutOfMoves");
        bank.black_hole = SoundBook.Get("black_hole");
        bank.coins = SoundBook.Get("coins");
        bank.pop = SoundBook.Get("pop");
        bank.snap = SoundBook.Get("snap");
        bank.Source.Volume = Prefs.GetInt(Keys.Sound, 1) == 0 ? 0f : 1f;
    }

    /// <summary>The scene's "Music" object, at the volume the music toggle left.</summary>
    public static SceneObject Music()
    {
        var music = new SceneObject(core.Names.Music);
        var source = music.AddComponent<AudioSource>();
        source.Clip = SoundBook.Music;
        source.Loop = true;
        source.Volume = Prefs.GetInt(Keys.Music, 1) == 0 ? 0f : core.SoundBase.MusicVolume;
        source.PlayOnStart = true;
        return music;
    }
}
