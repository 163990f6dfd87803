/*
 * Lays out the settings popup from top to bottom and hands a SettingsMenu the text objects it has
 * to fill. The layout runs on one y that the rows lower as they go, so adding or resizing a row
 * shifts those below it. Values start empty, and clicks go straight to the menu's methods. Build
 * comes first, since OpenButton takes the menu it returns and switches on that menu's owner.
 */
using Hexpop.Engine;
using Hexpop.Game.settings;
using Hexpop.Game.ui;

namespace Hexpop.Game.scenes;

/// <summary>The settings popup and the round button that opens it (on the title screen and in the pause menu).</summary>
public static class SettingsPanel
{
    public const string Name = "MenuSettings";

    private const float Width = 600;
    private const float Height = 1180;
    /// <summary>
    /// With x as a centre, labels run from -118 - 132 = -250 to 14 and a 220 wide value button from
    /// 143 - 110 = 33 to 253, which keeps the two columns 19 apart.
    /// </summary>
    private const float LabelX = -118;
    private const float LabelWidth = 264;
    private const float ValueX = 143;
    private const float RowSize = 34;

    /// <summary>Builds the popup, hidden; closing it shows <paramref name="returnTo"/> again when given.</summary>
    public static SettingsMenu Build(SceneObject canvas, SceneObject? returnTo = null)
    {
        var root = UiBuild.Popup(canvas, Name, "Settings", Height);
        var swish = root.AddComponent<AnimationManager>();
        swish.PlayOnEnable = true;
        var menu = root.AddComponent<SettingsMenu>();
        menu.returnTo = returnTo;
        UiBuild.CloseButton(root, Width, Height, menu.Close);

        var y = 455f;
        menu.music = Stepper(root, "Music", "Music", y, menu.MusicDown, menu.MusicUp);
        // The subtraction happens before the call and passes the lowered value: Music sits at 455,
        // Effects at 383, Fullscreen at 311, and so on down to Language at 23.
        menu.effects = Stepper(root, "Effects", "Effects", y -= 72, menu.EffectsDown, menu.EffectsUp);
        menu.fullscreen = Choice(root, "Fullscreen", "Fullscreen", y -= 72, menu.ToggleFullscreen);
        menu.textSize = Choice(root, "TextSize", "Text size", y -= 72, menu.NextTextSize);
        menu.motion = Choice(root, "Motion", "Reduced motion", y -= 72, menu.ToggleMotion);
        menu.symbols = Choice(root, "Symbols", "Ball symbols", y -= 72, menu.ToggleSymbols);
        menu.language = Choice(root, "Language", "Language", y -= 72, menu.NextLanguage);

        UiBuild.Text(root, "KeysTitle", "Keys", 0, y -= 64, 400, 40);
        foreach (var action in GameSettings.DefaultKeys.Keys)
        {
            var a = action;
            // The action's number is the index, so keyLabels needs a slot for each action in
            // DefaultKeys. Every action lengthens the column by 60 while Height stays fixed: with
            // six, the buttons at the bottom land at -546.
            menu.keyLabels[(int)a] = Choice(root, "Key" + a, SettingsMenu.Label(a), y -= 60, () => menu.Bind(a), height: 56);
        }
        var message = UiBuild.Ink(root, "Message", "", 0, y -= 60, 500, 30);
        message.Wrap = true;
        message.Size = new System.Numerics.Vector2(500, 70);
        menu.message = message;
        UiBuild.Button(root, "ResetKeys", "button_blue", -120, y -= 85, 220, 84, "Reset keys", menu.ResetKeys, 32);
        // Takes y as the line above left it, which puts both buttons in one row.
        var done = UiBuild.Button(root, "Done", "button_green", 120, y, 220, 84, "Done", menu.Close, 38);
        menu.keys = UiBuild.KeyButtons(root, done, done);
        return menu;
    }

    /// <summary>The round button with the cog that opens <paramref name="panel"/>; <paramref name="hide"/> goes while it is open.</summary>
    public static UiButton OpenButton(SceneObject parent, SettingsMenu panel, float x, float y, float size, SceneObject? hide = null)
    {
        var button = UiBuild.Button(parent, "Settings", "button_round", x, y, size, size, null, () =>
        {
            if (core.SoundBase.Instance is { } bank) bank.PlayOneShot(bank.click);
            // Counterpart of Build's returnTo: pass the same object to both, or closing the popup
            // won't bring back what opening it hid.
            hide?.SetActive(false);
            panel.Owner.SetActive(true);
        });
        UiBuild.Image(button.Owner, "Icon", "icon_settings", 0, 0, size * 0.62f, size * 0.62f, blocks: false);
        return button;
    }

    private static void Label(SceneObject root, string name, string text, float y) =>
        UiBuild.Ink(root, name + "Label", text, LabelX, y, LabelWidth, RowSize).Align = TextAlign.Left;

    /// <summary>A row with a value between a minus and a plus button.</summary>
    private static UiText Stepper(SceneObject root, string name, string text, float y, Action down, Action up)
    {
        Label(root, name, text, y);
        UiBuild.Button(root, name + "Down", "button_round", ValueX - 80, y, 64, 64, "-", down, 42);
        var value = UiBuild.Ink(root, name + "Value", "", ValueX, y, 100, RowSize);
        UiBuild.Button(root, name + "Up", "button_round", ValueX + 80, y, 64, 64, "+", up, 42);
        return value;
    }

    /// <summary>A row whose value is a button that changes it.</summary>
    private static UiText Choice(SceneObject root, string name, string text, float y, Action change, float height = 70)
    {
        Label(root, name, text, y);
        var button = UiBuild.Button(root, name + "Button", "button_blue", ValueX, y, 220, height, "", change, RowSize);
        // The caption is looked up by its child name "Text"; if UiBuild.Button stopped making that
        // child, this would throw while the popup is being built.
        return button.Owner.Transform.Find("Text")!.Owner.GetComponent<UiText>()!;
    }
}
