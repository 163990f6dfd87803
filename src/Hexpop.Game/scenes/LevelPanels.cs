/*
 * Builds the game's popups as node trees under a canvas that the scene passes in; MapScene.Build,
 * for one, calls three of the builders on its own canvas. A builder makes the panel with UiBuild,
 * puts an AnimationManager on its root through Controller, and wires the buttons to that manager,
 * to LevelFlow or to a small handler. Values known only at run time start as placeholders such as
 * "0" or an empty string, and components attached here are given the text and image nodes to work
 * on. Nodes are often looked up by name later, so the name constants and literals are part of the
 * contract. PriceButton, Stars and SoundToggles are the shared pieces, and Ask is the one place
 * here that opens a popup.
 */
using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.ui;
using InitScriptName;

namespace Hexpop.Game.scenes;

/// <summary>The popups under "Canvas": level complete, the continue offer, game over, the pre-level popup, the shops, help and pause.</summary>
public static class LevelPanels
{
    /// <summary>
    /// Panel width in canvas units. UiBuild.Panel gets it for the pre-level popup and
    /// UiBuild.CloseButton gets it in each popup with a close button, while UiBuild.Popup is given
    /// only a height.
    /// </summary>
    private const float Width = 600;

    /// <summary>
    /// Puts the manager on the popup's root and returns it, so that button handlers can be bound to
    /// this popup's own instance. The callers in this class keep the default, which turns
    /// PlayOnEnable on.
    /// </summary>
    private static AnimationManager Controller(SceneObject root, bool swish = true)
    {
        var am = root.AddComponent<AnimationManager>();
        am.PlayOnEnable = swish;
        return am;
    }

    /// <summary>Three star places with the stars over them ("Image"/"Star1".."Star3"), the middle one raised.</summary>
    private static SceneObject Stars(SceneObject root, float y, float size)
    {
        // The stars hang under a node of their own at height y, so their offsets count from that
        // node and not from the panel.
        var image = UiBuild.Node(root, Names.Image, 0, y);
        for (var i = 1; i <= 3; i++)
        {
            // Centres the row on the middle star: i - 2 gives -1, 0 and 1, so a size of 130 puts
            // the stars at -145.6, 0 and 145.6.
            var x = (i - 2) * size * 1.12f;
            // For a size of 130 the middle star is raised by 23.4 and, on the next line, enlarged
            // to 143.
            var dy = i == 2 ? size * 0.18f : 0f;
            var s = i == 2 ? size * 1.1f : size;
            UiBuild.Image(image, "Slot" + i, "star_off", x, dy, s, s, blocks: false);
            // The lit star is built after its slot, at the same place and size, and starts hidden.
            // Whatever awards a star only has to activate "Star" plus its number.
            UiBuild.Image(image, Names.StarPrefix + i, "star_on", x, dy, s, s, blocks: false).Owner.SetActive(false);
        }
        // Returned so that Complete can hang the score below the stars.
        return image;
    }

    /// <summary>A wide button with a gem and a price beside its label; greyed, and saying so, while the gems do not reach.</summary>
    private static UiButton PriceButton(SceneObject parent, string name, string sprite, float y, string label, string price, Action onClick)
    {
        // The component can only be attached once the button exists, yet the button's handler
        // needs it. The handler therefore captures this variable and reads it on click, by which
        // time it has been assigned.
        GemPrice? cost = null;
        var b = UiBuild.Button(parent, name, sprite, 0, y, 400, 104, null, () =>
        {
            // The purchase runs only when TryPay returns true; a refused click just plays the
            // click sound, if there is a SoundBase.
            if (cost!.TryPay()) onClick();
            else SoundBase.Instance?.PlayOneShot(SoundBase.Instance.click);
        });
        var text = UiBuild.Text(b.Owner, "Text", label, -50, 4, 260, 40);
        var gem = UiBuild.Image(b.Owner, "Gem", "gem", 100, 2, 56, 56, blocks: false);
        var priceText = UiBuild.Text(b.Owner, Names.Price, price, 150, 4, 70, 40, align: TextAlign.Left);
        var notice = UiBuild.Text(b.Owner, "NotEnough", GemPrice.NotEnough, 0, 4, 380, 36, Color.FromHex(0xFFE0D8));
        cost = b.Owner.AddComponent<GemPrice>();
        // This must be the sprite the button was built with, so that it looks the same again after
        // having been grey.
        cost.available = ArtBook.Get(sprite);
        cost.unavailable = ArtBook.Get("button_grey");
        // GemPrice receives the text component and no number, so the price has to be present as
        // text.
        cost.price = priceText;
        cost.notice = notice;
        // The label, gem and price form the normal face, and the notice lies across the same area.
        // Another child added to that face belongs in this array too.
        cost.content = new[] { text.Owner, gem.Owner, priceText.Owner };
        return b;
    }

    /// <summary>
    /// Shown for a won level. The score and the gems start at zero here and are filled in later;
    /// Next and Replay go through LevelFlow, while Map simply closes the menu.
    /// </summary>
    public static void Complete(SceneObject canvas)
    {
        var root = UiBuild.Popup(canvas, Names.MenuComplete, "Level complete!", 700);
        var am = Controller(root);
        var image = Stars(root, 165, 130);
        UiBuild.Ink(root, "ScoreCaption", "Score", 0, 50, 400, 34);
        // A child of the star node, so its height is relative: 165 - 170 puts it at -5 on the
        // panel, just under the caption at 50.
        UiBuild.Text(image, Names.Scores, "0", 0, -170, 400, 60, Color.FromHex(0xFF9A2A));
        var earned = UiBuild.Node(root, "GemsEarned", 0, -62);
        UiBuild.Image(earned, "Gem", "gem", -40, 0, 54, 54, blocks: false);
        var amount = UiBuild.Text(earned, "Amount", "+0", 42, 2, 90, 44, Color.FromHex(0x9EF0FF), TextAlign.Left);
        earned.AddComponent<GemsEarned>().amount = amount;
        // Both buttons of the row stay on the panel's face, clear of its frame.
        var next = UiBuild.Button(root, "Next", "button_green", 115, -150, 250, 104, "Next", () => LevelFlow.Next(am), 44);
        UiBuild.Button(root, "Replay", "button_orange", -140, -150, 200, 104, "Replay", () => LevelFlow.Replay(am), 40);
        var map = UiBuild.Button(root, "Map", "button_blue", 0, -250, 340, 90, "Map", am.CloseMenu, 40);
        // The second button is the one the back key stands for, here the way to the map.
        UiBuild.KeyButtons(root, next, map);
    }

    /// <summary>
    /// Offers two ways to go on, paying gems or watching a video, and one way to give up.
    /// </summary>
    public static void PreGameOver(SceneObject canvas)
    {
        var root = UiBuild.Popup(canvas, Names.MenuPreGameOver, "Out of moves", 700);
        var am = Controller(root);
        UiBuild.Ink(root, "Question", "So close! Keep going?", 0, 215, 520, 40);
        var have = UiBuild.Node(root, "Have", 0, 150);
        UiBuild.Ink(have, "Caption", "You have", -60, 0, 200, 32);
        UiBuild.Image(have, "Gem", "gem", 60, 0, 48, 48, blocks: false);
        // Counter is given no reference or setting, so the node's name is what marks this text as
        // the gem count. The same holds for the other Counter texts below.
        UiBuild.Ink(have, Names.Gems, "0", 120, 0, 80, 34).Owner.AddComponent<Counter>();
        // am.Play takes no argument and also serves the retry in GameOver and the start in
        // MenuPlay, so what it does is decided inside AnimationManager. The price is written with
        // the invariant culture to keep its digits plain.
        var go = PriceButton(root, "Continue", "button_orange", 50, "+12 moves", AnimationManager.ContinuePrice.ToString(System.Globalization.CultureInfo.InvariantCulture), am.Play);
        // Declining costs the level, so the back key leaves the choice to the buttons.
        UiBuild.KeyButtons(root, go, null);
        // The name comes from AnimationManager, which must be able to find this button; the same
        // goes for the note that replaces it.
        var video = UiBuild.Button(root, AnimationManager.VideoButton, "button_blue", 0, -80, 400, 104, null, am.watchAdsGetBall);
        UiBuild.Text(video.Owner, "Text", "Watch a video", 0, 18, 360, 36);
        UiBuild.Text(video.Owner, "Reward", "+3 moves", 0, -24, 300, 32, Color.FromHex(0xD8F0FF));
        // Lies at the same spot as the video button and starts hidden, so only one of the two
        // should be active at a time.
        UiBuild.Ink(root, AnimationManager.VideoUsedNote, "The video helps once per try", 0, -80, 520, 32).Owner.SetActive(false);
        UiBuild.Button(root, "NoThanks", "button_red", 0, -220, 300, 84, "No, thanks", am.CloseMenu, 36);
    }

    /// <summary>
    /// The heart beside the caption tells the player the price of a retry; am.Play behind the
    /// button has to carry it out.
    /// </summary>
    public static void GameOver(SceneObject canvas)
    {
        var root = UiBuild.Popup(canvas, Names.MenuGameOver, "Game over", 600);
        var am = Controller(root);
        UiBuild.Ink(root, "Message", "The moves ran out.", 0, 150, 480, 40);
        var heart = UiBuild.Node(root, "Cost", 0, 70);
        UiBuild.Ink(heart, "Caption", "Try again for", -40, 0, 260, 32);
        UiBuild.Image(heart, "Heart", "heart", 110, 0, 52, 52, blocks: false);
        var again = UiBuild.Button(root, "Replay", "button_green", 0, -50, 340, 104, "Try again", am.Play, 44);
        var map = UiBuild.Button(root, "Map", "button_blue", 0, -175, 340, 90, "Map", am.CloseMenu, 40);
        UiBuild.KeyButtons(root, again, map);
    }

    /// <summary>The pre-level popup: the level's number and name, its stars, goal and best score, and the play button (one life).</summary>
    public static void MenuPlay(SceneObject canvas)
    {
        const float height = 800;
        // Made with Panel instead of Popup, so the header strip and the title are added by hand
        // below.
        var root = UiBuild.Panel(canvas, Names.MenuPlay, Width, height);
        var am = Controller(root);
        // Heights are derived from the panel: with 800 the header sits at 390 and the title texts
        // at 396.
        UiBuild.Image(root, "Header", "panel_header", 0, height / 2 - 10, 560, 110);
        UiBuild.Text(root, "Title", "Level", -90, height / 2 - 4, 200, 50, align: TextAlign.Right);
        // The word "Level" is right-aligned and ends at 10, the number is left-aligned and starts
        // at 28, so the pair reads as one title however many digits follow.
        UiBuild.Text(root, Names.Level, "1", 88, height / 2 - 4, 120, 50, align: TextAlign.Left).Owner.AddComponent<Counter>();
        var close = UiBuild.CloseButton(root, Width, height, am.CloseMenu);
        // The name has the panel's width inside its frame: the longest name, translated, stays readable there.
        UiBuild.Ink(root, Names.LevelName, "", 0, 300, NameWidth, 36).Owner.AddComponent<Counter>();
        Stars(root, 150, 120);

        var goal = UiBuild.Node(root, "Goal", 0, 0);
        UiBuild.Ink(goal, "Caption", "Goal", 0, 44, 300, 32);
        // The icon leads the goal sentence, which runs on to its right, whichever its length.
        var icon = UiBuild.Image(goal, "TargetIcon", "target_star", -165, -12, 64, 64, blocks: false);
        // The goal pictures can be swapped within one square box of 64; this keeps a picture of
        // another shape from being stretched.
        icon.PreserveAspect = true;
        icon.Owner.AddComponent<TargetIcon>().targets = TargetIcon.Pictures();
        // The text box starts at 55 - 180 = -125, just right of the icon's edge at -133, and left
        // alignment keeps the sentence beside the icon.
        UiBuild.Text(goal, Names.TargetDescription, "Clear the top", 55, -10, 360, 42, Color.FromHex(0xFF8A2A), TextAlign.Left).Owner.AddComponent<Counter>();

        var slot = UiBuild.Node(root, Names.Slot, 0, -110);
        UiBuild.Ink(slot, "Caption", "Best score", -70, 0, 240, 32);
        UiBuild.Ink(slot, Names.Score, "0", 100, 0, 160, 34);
        // Gets no references, so the best-score slot above has to keep its shared names.
        root.AddComponent<Offlineleadboard>();

        // Built without a label, because the face is made of three parts: the word, a heart, and
        // "-1" laid over the heart.
        var play = UiBuild.Button(root, "Play", "button_green", 0, -240, 340, 110, null, am.Play);
        UiBuild.Text(play.Owner, "Text", "Play", -30, 4, 200, 50);
        UiBuild.Image(play.Owner, "Heart", "heart", 92, 2, 64, 64, blocks: false);
        UiBuild.Text(play.Owner, "Cost", "-1", 92, 2, 60, 32);
        UiBuild.KeyButtons(root, play, close);
    }

    /// <summary>The width of the level's name on the popup and on the get-ready panel.</summary>
    public const float NameWidth = 500;

    /// <summary>
    /// Gems for refilling all the lives at once, not for a single heart.
    /// </summary>
    public const int LifePrice = 5;

    /// <summary>
    /// Sells a full refill. LifeShop is handed the hearts and the countdown line, and the player's
    /// gems are shown at the bottom.
    /// </summary>
    public static void LiveShop(SceneObject canvas)
    {
        const float height = 560;
        var root = UiBuild.Popup(canvas, Names.LiveShop, "More lives", height);
        var am = Controller(root);
        var close = UiBuild.CloseButton(root, Width, height, am.CloseMenu);
        var shop = root.AddComponent<LifeShop>();
        // Ordered left to right at -172, -86, 0, 86 and 172, so index 0 is the leftmost heart.
        shop.hearts = Enumerable.Range(0, 5)
            .Select(i => UiBuild.Image(root, "Heart" + i, "heart", (i - 2) * 86f, 140, 80, 80, blocks: false)).ToArray();
        shop.nextLife = UiBuild.Ink(root, "NextLife", "", 0, 62, 520, 34);
        UiBuild.Ink(root, "Message", "Fill up all your lives now!", 0, 10, 520, 32);
        // BuyLife wants the button's own object, which exists only after PriceButton returns. The
        // lambda captures this variable, and the assignment below fills it before a click can
        // happen.
        SceneObject? buy = null;
        var buyButton = PriceButton(root, "Buy", "button_orange", -90, "Refill", LifePrice.ToString(System.Globalization.CultureInfo.InvariantCulture), () => am.BuyLife(buy!));
        buy = buyButton.Owner;
        UiBuild.KeyButtons(root, buyButton, close);
        var have = UiBuild.Node(root, "Have", 0, -190);
        UiBuild.Ink(have, "Caption", "You have", -60, 0, 200, 32);
        UiBuild.Image(have, "Gem", "gem", 60, 0, 44, 44, blocks: false);
        UiBuild.Ink(have, Names.Gems, "0", 120, 0, 80, 32).Owner.AddComponent<Counter>();
    }

    /// <summary>Boost prices in gems, by boost type.</summary>
    public static readonly int[] BoostPrices = { 3, 4, 5 };

    /// <summary>
    /// One popup serves all the boosts: the texts, icon and price are built blank or with stand-by
    /// values, and BoostShop gets the tables from which to fill them.
    /// </summary>
    public static void BoostShop(SceneObject canvas)
    {
        const float height = 640;
        var root = UiBuild.Popup(canvas, Names.BoostShop, "Boost", height);
        var am = Controller(root);
        var shop = root.AddComponent<BoostShop>();
        var close = UiBuild.CloseButton(root, Width, height, am.CloseMenu);
        // The icons, titles, descriptions and prices run in parallel by boost type: index 1 is the
        // colour ball at 4 gems. A new boost needs an entry at the same index in each of them.
        shop.icons = new[] { ArtBook.Get("icon_five_balls"), ArtBook.Get("icon_color_ball"), ArtBook.Get("icon_fire_ball") };
        shop.titles = new[] { "Five more moves", "Colour ball", "Fire ball" };
        shop.descriptions = new[]
        {
            "Five extra moves for this level.",
            "Clears every ball around the spot where it lands.",
            "Burns straight through the balls in its way.",
        };
        // A readonly array can still have its elements changed, so the shop gets a copy and writes
        // to it cannot reach the shared table.
        shop.prices = (int[])BoostPrices.Clone();
        shop.icon = UiBuild.Image(root, "Icon", "icon_five_balls", 0, 150, 150, 150, blocks: false);
        shop.title = UiBuild.Text(root, "BoostTitle", "", 0, 45, 520, 44, Color.FromHex(0xFF8A2A));
        shop.description = UiBuild.Ink(root, "Description", "", 0, -30, 500, 32);
        // Descriptions may need more than one line, so wrapping is switched on and the box made 90
        // high.
        shop.description.Wrap = true;
        shop.description.Size = new System.Numerics.Vector2(500, 90);
        var buy = PriceButton(root, "Buy", "button_orange", -140, "Buy", "0", shop.BuyBoost);
        // PriceButton returns only the button, so the price text is found by name; without a node
        // of that name this line throws. It is the same component that GemPrice holds, so both
        // work on one text.
        shop.price = buy.Owner.Transform.Find(Names.Price)!.Owner.GetComponent<UiText>();
        UiBuild.KeyButtons(root, buy, close);
        var have = UiBuild.Node(root, "Have", 0, -240);
        UiBuild.Ink(have, "Caption", "You have", -60, 0, 200, 32);
        UiBuild.Image(have, "Gem", "gem", 60, 0, 44, 44, blocks: false);
        UiBuild.Ink(have, Names.Gems, "0", 120, 0, 80, 32).Owner.AddComponent<Counter>();
    }

    /// <summary>The help page of the level last played; with no page the panel closes itself.</summary>
    public static void Tutorial(SceneObject canvas)
    {
        const float height = 760;
        var root = UiBuild.Popup(canvas, Names.Tutorial, "How to play", height);
        var am = Controller(root);
        var close = UiBuild.CloseButton(root, Width, height, am.CloseMenu);
        var picture = UiBuild.Image(root, "Picture", "tutorial_vertical", 0, 110, 440, 330, blocks: false);
        // The first page is only a starting text, which also gives the label valid content before
        // the component picks a page.
        var label = UiBuild.Ink(root, "Text", Pages[0], 0, -150, 500, 32);
        label.Wrap = true;
        label.Size = new System.Numerics.Vector2(500, 130);
        var tutorial = root.AddComponent<ui.Tutorial>();
        tutorial.picture = picture;
        tutorial.label = label;
        tutorial.labels = Pages;
        var v = ArtBook.Get("tutorial_vertical");
        var r = ArtBook.Get("tutorial_rounded");
        var a = ArtBook.Get("tutorial_animals");
        // Runs parallel to Pages, with 13 entries in both: index 5, the cat on the turning board,
        // gets the rounded picture. Add, remove or reorder pages in both arrays together.
        tutorial.pictures = new[] { v, v, v, v, v, r, v, v, v, a, v, r, a };
        tutorial.generalPicture = v;
        tutorial.generalLabel = GeneralPage;
        var ok = UiBuild.Button(root, "Ok", "button_green", 0, -275, 280, 96, "Got it!", am.CloseMenu, 42);
        // Both keys end in CloseMenu, whichever button they stand for.
        UiBuild.KeyButtons(root, ok, close);
    }

    /// <summary>The help page for the levels that have none of their own.</summary>
    public const string GeneralPage =
        "Three or more of one colour pop; balls cut off from the top fall with them. Reach the goal before the moves run out.";

    /// <summary>Help texts by page.</summary>
    public static readonly string[] Pages =
    {
        "Aim with the mouse and let go to shoot, or turn with the arrow keys and shoot with Space. Three or more balls of one colour pop!",
        "Bank your shots off the side walls to reach the tricky spots.",
        "Balls cut off from the top fall into the pots for bonus points.",
        "Click the swap button (or press Tab) to trade the ball in the launcher for the next one.",
        "Free the six stars in the top row to clear the level.",
        "Rescue the cat: clear the balls around it. The board turns when you hit it.",
        "Short of moves? The five-balls boost gives you five more.",
        "The colour ball clears everything around the spot where it lands.",
        "The fire ball burns straight through the board.",
        "Pop balls in a row for a combo: spiders come to play, hit them for points.",
        "A cloud takes a new colour when a ball next to it pops.",
        "Black holes swallow any ball that touches them. Shoot around them!",
        "A light ball clears a whole line of balls when it pops.",
    };

    /// <summary>The pause menu of a level: sound, music, resume, help, back to the map, quit the game.</summary>
    public static SceneObject Pause(SceneObject canvas)
    {
        // Builds the pause popup and the two leave questions together and returns only the pause
        // root.
        const float height = 820;
        var root = UiBuild.Popup(canvas, PauseName, "Paused", height);
        var am = Controller(root);
        var close = UiBuild.CloseButton(root, Width, height, am.CloseMenu);
        // Sound and music, and the settings' cog beside them (added with the settings popup).
        SoundToggles(root, am, -77, 235);
        var resume = UiBuild.Button(root, "Resume", "button_green", 0, 95, 340, 104, "Resume", am.CloseMenu, 44);
        UiBuild.Button(root, "Help", "button_blue", 0, -25, 340, 90, "How to play", () =>
        {
            am.PlaySoundButton();
            // Help is opened first, then the pause popup is hidden directly. CloseMenu is not
            // used, since that is the handler behind Resume.
            am.Info();
            root.SetActive(false);
        }, 38);
        // Leaving loses the life the level took: both ways out ask first and say so.
        var toMap = LeaveQuestion(canvas, LeaveMapName, "Back to the map?", "Leave", am.Quit);
        // The questions are built on the canvas, beside the pause popup and after it, not inside
        // it. Their leave handlers belong to the pause menu's manager, not to the one on the
        // question.
        var quit = LeaveQuestion(canvas, LeaveGameName, "Quit Hexpop?", "Quit", am.ExitGameToggle);
        UiBuild.Button(root, "QuitLevel", "button_blue", 0, -135, 340, 90, "Back to the map", () => Ask(am, toMap), 36);
        UiBuild.Button(root, "QuitGame", "button_red", 0, -245, 340, 90, "Quit Hexpop", () => Ask(am, quit), 38);
        // Resume stands for both keys, so pressing back in the pause menu continues the level.
        UiBuild.KeyButtons(root, resume, resume);
        return root;
    }

    public const string LeaveMapName = "LeaveQuestion";
    /// <summary>
    /// Despite its value, this names the question whose "Yes" quits the whole game; the one above
    /// leads back to the map.
    /// </summary>
    public const string LeaveGameName = "QuitLevelQuestion";
    public const string LeaveCost = "You lose the life this level took.";
    public const string LeaveArcade = "Your run ends here, its score is lost.";

    /// <summary>
    /// Sets the wording at each opening, because the question is built once while the cost depends
    /// on the mode being played.
    /// </summary>
    private static void Ask(AnimationManager am, SceneObject question)
    {
        am.PlaySoundButton();
        // The literal must match the node made in LeaveQuestion. If the node or its text is
        // missing, the pattern fails, the wording stays as it was and the question still opens.
        // Without a running mainscript the life wording is used.
        if (question.Transform.Find("Question")?.Owner.GetComponent<UiText>() is { } text)
            text.Text = Hexpop.Game.play.mainscript.Instance is { arcadeMode: true } ? LeaveArcade : LeaveCost;
        question.SetActive(true);
    }

    /// <summary>The question over the pause menu before the level is left; staying closes it and the pause menu stays.</summary>
    private static SceneObject LeaveQuestion(SceneObject canvas, string name, string title, string leave, Action onLeave)
    {
        // The manager made here only plays the click sound for "Stay"; leaving runs the handler
        // passed in by Pause.
        const float height = 420;
        var root = UiBuild.Popup(canvas, name, title, height);
        var am = Controller(root);
        UiBuild.Ink(root, "Question", LeaveCost, 0, 70, 520, 34);
        var yes = UiBuild.Button(root, "Yes", "button_red", -130, -70, 220, 100, leave, onLeave, 42);
        var no = UiBuild.Button(root, "No", "button_green", 130, -70, 220, 100, "Stay", () =>
        {
            am.PlaySoundButton();
            // Hides just this question, leaving the pause popup below as it was. The back key is
            // tied to this button, so it never confirms leaving.
            root.SetActive(false);
        }, 42);
        UiBuild.KeyButtons(root, yes, no);
        return root;
    }

    /// <summary>The title screen's question before the game closes.</summary>
    public static SceneObject QuitQuestion(SceneObject canvas)
    {
        // Uses its own manager for both answers, and the back key stands for "Stay".
        const float height = 420;
        var root = UiBuild.Popup(canvas, QuitName, "Quit Hexpop?", height);
        var am = Controller(root);
        UiBuild.Ink(root, "Question", "Your progress is saved.", 0, 70, 500, 36);
        var yes = UiBuild.Button(root, "Yes", "button_red", -130, -70, 220, 100, "Quit", am.ExitGameToggle, 42);
        var no = UiBuild.Button(root, "No", "button_green", 130, -70, 220, 100, "Stay", am.CloseMenu, 42);
        UiBuild.KeyButtons(root, yes, no);
        return root;
    }

    public const string QuitName = "QuitQuestion";

    /// <summary>After the last level: it says so, with the stars won over all levels.</summary>
    public static SceneObject AllDone(SceneObject canvas)
    {
        const float height = 600;
        var root = UiBuild.Popup(canvas, AllDoneName, "All levels done!", height);
        var am = Controller(root);
        UiBuild.Image(root, "Star", "star_on", 0, 120, 150, 150, blocks: false);
        // A placeholder; the text is handed to AllDoneStars below, which supplies the total.
        var total = UiBuild.Text(root, "Total", "0 / 0", 0, 10, 460, 60, Color.FromHex(0xFF9A2A));
        var message = UiBuild.Ink(root, "Message", "stars won over all the levels. You have played them all!", 0, -80, 500, 32);
        message.Wrap = true;
        message.Size = new System.Numerics.Vector2(500, 90);
        var map = UiBuild.Button(root, "Map", "button_green", 0, -200, 340, 104, "Map", () =>
        {
            am.PlaySoundButton();
            // Loads the map scene itself rather than closing the menu, since there is no next
            // level to go on to.
            Scenes.Load(GameBoot.Scenes.Map);
        }, 44);
        root.AddComponent<AllDoneStars>().label = total;
        UiBuild.KeyButtons(root, map, map);
        return root;
    }

    public const string AllDoneName = "MenuAllDone";

    public const string PauseName = "MenuPause";

    public const string ArcadeOverName = "ArcadeOver";

    /// <summary>The end of an arcade run: its score, the best score, and a new try or the title screen.</summary>
    public static void ArcadeOver(SceneObject canvas)
    {
        // Has no close button: the run is over, so the only ways on are a new try or the title
        // screen, and the back key takes the latter.
        const float height = 620;
        var root = UiBuild.Popup(canvas, ArcadeOverName, "Board full!", height);
        var am = Controller(root);
        // Added before the buttons because their handlers are its methods; its fields are filled
        // as the matching nodes are built.
        var result = root.AddComponent<ArcadeResult>();
        UiBuild.Ink(root, "ScoreCaption", "Score", 0, 175, 400, 34);
        result.score = UiBuild.Text(root, Names.Scores, "0", 0, 118, 400, 64, Color.FromHex(0xFF9A2A));
        var best = UiBuild.Node(root, "Best", 0, 40);
        UiBuild.Ink(best, "Caption", "Best", -60, 0, 160, 32);
        result.best = UiBuild.Ink(best, Names.Score, "0", 70, 0, 200, 34);
        var badge = UiBuild.Text(root, "NewBest", "New best!", 0, -20, 400, 40, Color.FromHex(0xFFE35A));
        // The whole object is handed over, not its text, so that the badge can be shown or hidden.
        result.newBest = badge.Owner;
        var again = UiBuild.Button(root, "Again", "button_green", 0, -110, 340, 104, "Play again", result.PlayAgain, 44);
        var title = UiBuild.Button(root, "ToMenu", "button_blue", 0, -215, 340, 90, "Menu", result.ToTitle, 40);
        UiBuild.KeyButtons(root, again, title);
        am.PlayOnEnable = true;
    }

    /// <summary>The sound and music toggles: a round button each, with the crossed-out icon ("Off") over it while switched off.</summary>
    public static void SoundToggles(SceneObject parent, AnimationManager am, float x, float y, float size = 110)
    {
        // The click handler needs the "Off" icon, a child of the button being created, so it
        // captures this variable and reads it on click. The music toggle below works the same way.
        SceneObject? soundOff = null;
        // The buttons stand 0.7 of their size either side of x: with 110 that is 77, so the pause
        // menu's x of -77 puts sound at -154 and music at 0.
        var sound = UiBuild.Button(parent, "Sound", "button_round", x - size * 0.7f, y, size, size, null, () => am.SoundOff(soundOff!));
        UiBuild.Image(sound.Owner, "On", "icon_sound_on", 0, 0, size * 0.62f, size * 0.62f, blocks: false);
        // Built after the "On" icon and equally large, so it covers that icon while active.
        soundOff = UiBuild.Image(sound.Owner, "Off", "icon_sound_off", 0, 0, size * 0.62f, size * 0.62f, blocks: false).Owner;
        // With no stored setting the default of 1 counts as on, and only a stored 0 shows the
        // crossed-out icon. This sets the state at build time; later clicks pass the icon to
        // am.SoundOff.
        soundOff.SetActive(Prefs.GetInt(InitScript.SoundKey, 1) == 0);

        SceneObject? musicOff = null;
        var music = UiBuild.Button(parent, "Music", "button_round", x + size * 0.7f, y, size, size, null, () => am.MusicOff(musicOff!));
        UiBuild.Image(music.Owner, "On", "icon_music_on", 0, 0, size * 0.62f, size * 0.62f, blocks: false);
        musicOff = UiBuild.Image(music.Owner, "Off", "icon_music_off", 0, 0, size * 0.62f, size * 0.62f, blocks: false).Owner;
        // Follows its own key, so music and sound can be off independently.
        musicOff.SetActive(Prefs.GetInt(InitScript.MusicKey, 1) == 0);
    }
}
