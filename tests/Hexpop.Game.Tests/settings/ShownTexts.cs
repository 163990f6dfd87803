/*
 * Collects the texts a player can meet, so that other tests can check them, for example against a
 * translation. Collect drives a GameHarness through the menu, the map, a few levels, the arcade
 * board and the versus scenes and reads each UiText it finds. It then adds texts that come from
 * tables and from the Made list, and filters the whole set through NeedsWords. LevelNames reads
 * the names straight from the embedded level files and also serves the fit tests on its own.
 */
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.scenes;
using Hexpop.Game.Tests.support;

namespace Hexpop.Game.Tests.settings;

/// <summary>Every text the real scenes hold in their user interface, shown or waiting in a hidden panel.</summary>
public static class ShownTexts
{
    /// <summary>Texts the game makes as it goes, one of each form (the numbers and names in them vary).</summary>
    public static readonly string[] Made =
    {
        "Next life in 04:33", "Win level 4 to open level 5", "Best 350", "You have 5", "Reward in 3",
        "Try again for", "+12 moves", "+3 moves", "FILE", "Free 6 stars from the top row", "Free all 3 marked animals",
        "Free the marked animals", "Pop the balls around the cat", "A new row every 10 s!", "All lives full", "Reward earned!",
        "Auto (English)", "On", "Off", "Space already shoots.", "Aim right: Q.", "Pause stays on P.",
        "Press the key that shoots (Escape keeps Space).", "Escape always opens the pause menu.",
        "The balls change at the next start.", "Every key is back on its first place.",
        "Perfect!", "Amazing!", "Great!", "Awesome!",
        "Matches won: 3", "3 balls incoming!", "1 ball incoming!", "Round 2: Player 1 wins", "Round 3: both crossed the line",
        "Computer wins the match!", "Player 2 wins the match!", "Rounds won: 1", "A is a key of both players: change it in the settings",
        "Player two has one key for two actions", "Space is player one's key.",
    };

    /// <summary>
    /// The result is sorted and free of duplicates. Texts made at run time with changing numbers
    /// are covered only by their form in Made, so a new form has to be added there by hand.
    /// </summary>
    public static IReadOnlyList<string> Collect()
    {
        // Ordinal comparison keeps the order the same under any system culture and keeps two texts
        // that differ only in case apart.
        var texts = new SortedSet<string>(StringComparer.Ordinal);
        void Walk(GameHarness h)
        {
            // Texts set during a scene's first frames are in place before they are read.
            h.Frames(5);
            // There is no check for active objects here, unlike in the fit tests, which skip what
            // is not on screen.
            foreach (var o in h.Runner.Scene.AllObjects())
                if (o.GetComponent<UiText>() is { } t) texts.Add(t.Text);
        }
        // One harness visits the scenes in turn. Each load replaces the current scene, so Walk has
        // to run before the next one or that scene's texts are lost.
        using (var h = new GameHarness())
        {
            h.Runner.LoadSceneNow(GameBoot.Scenes.Menu);
            Walk(h);
            h.Runner.LoadSceneNow(GameBoot.Scenes.Map);
            Walk(h);
            foreach (var level in new[] { 1, 6, 9 })
            {
                h.StartLevel(level);
                Walk(h);
            }
            ArcadeBoard.Start();
            h.Frames(1);
            Walk(h);
            h.Runner.LoadSceneNow(Hexpop.Game.versus.VersusScenes.Menu);
            Walk(h);
            foreach (var scene in Hexpop.Game.versus.VersusScenes.Direct.Keys)
            {
                h.Runner.LoadSceneNow(scene);
                h.Frames(1);
                Walk(h);
            }
        }
        foreach (var page in LevelPanels.Pages) texts.Add(page);
        texts.Add(LevelPanels.GeneralPage);
        // The boost shop's offers, as the level scene holds them.
        using (var h = new GameHarness().StartLevel(1))
        {
            // The first harness ended in a versus scene and is disposed, so a level is started
            // afresh to reach the shop.
            h.Frames(2);
            foreach (var o in h.Runner.Scene.AllObjects())
                if (o.GetComponent<Hexpop.Game.ui.BoostShop>() is { } shop)
                    foreach (var t in shop.titles.Concat(shop.descriptions)) texts.Add(t);
        }
        // Going through the enum's values picks up a new item without a change here.
        foreach (var item in Enum.GetValues<Hexpop.Game.level.LevelItem>())
        {
            var (title, text) = Hexpop.Game.level.LevelItems.Explanation(item);
            texts.Add(title);
            texts.Add(text);
        }
        texts.Add(Hexpop.Game.level.LevelItems.SurpriseBalls.Title);
        texts.Add(Hexpop.Game.level.LevelItems.SurpriseBalls.Text);
        foreach (var made in Made) texts.Add(made);
        foreach (var net in versus.net.NetShownTexts.All()) texts.Add(net);
        foreach (var name in LevelNames()) texts.Add(name);
        // The filter comes last so that it covers every source: "350" goes for having no letter,
        // "v2" for its small v, while "+12 moves" stays.
        return texts.Where(NeedsWords).ToList();
    }

    /// <summary>The name of every shipped level, as its popup and its get-ready panel show it.</summary>
    public static IReadOnlyList<string> LevelNames() =>
        Hexpop.Tools.LevelRuns.Shipped()
            .Select(n => Hexpop.Game.level.TileMapReader.Read(EmbeddedText.Read(Paths.Level(n))!, Paths.Level(n)).Name ?? "")
            .Where(n => n.Length > 0)
            .ToList();

    /// <summary>Numbers, times and signs read the same in every language.</summary>
    public static bool NeedsWords(string text) => text.Any(char.IsLetter) && !text.StartsWith('v');
}
