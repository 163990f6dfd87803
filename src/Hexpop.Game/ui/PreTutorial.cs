using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.state;

namespace Hexpop.Game.ui;

/// <summary>The pre-level picture, chosen by the level's mode; closing it starts play.</summary>
public sealed class PreTutorial : Component
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    /// <summary>One picture per mode: vertical, rounded, animals.</summary>
    public Sprite?[] pictures = new Sprite?[3];
    /// <summary>One line per mode under the picture.</summary>
    public string[] captions = { "Clear the top", "Rescue the Cat", "Free the animals" };
    /// <summary>The arcade's line: its board has no goal but to last.</summary>
    public string arcadeCaption = "A new row every 10 s!";
    /// <summary>The arcade's own picture: rows coming down over the red line.</summary>
    public Sprite? arcadePicture;
    public UiImage? image;
    public UiText? caption;
    /// <summary>The second line: what wins the level, with its number.</summary>
    public UiText? goalLine;
    /// <summary>The level's name, over the picture.</summary>
    public UiText? nameLine;
    /// <summary>Shown instead of the mode's picture when the level brings a new item: its look and what it does.</summary>
    public UiImage? itemPicture;
    public UiText? itemText;

    protected override void OnStart()
    {
        image = Transform.ChildCount > 0 ? Transform.GetChild(0).Owner.GetComponent<UiImage>() : null;
        var mode = (int)Level.mode;
        if (image is not null && mode < pictures.Length) image.Sprite = pictures[mode];
        if (caption is not null && mode < captions.Length) caption.Text = captions[mode];
        if (goalLine is not null) goalLine.Text = WhatWins(Level.mode, mainscript.Instance?.TotalTargets ?? 0);
        if (nameLine is not null) nameLine.Text = Level.name;
        if (mainscript.Instance is { arcadeMode: true })
        {
            if (image is not null) image.Sprite = arcadePicture ?? pictures[0];
            if (caption is not null) caption.Text = arcadeCaption;
            if (goalLine is not null) goalLine.Text = "";
            if (nameLine is not null) nameLine.Text = "";
        }
        else if (LevelItems.IntroducedAt(mainscript.Instance?.currentLevel ?? 0) is var item and not LevelItem.None
                 && itemPicture is not null && itemText is not null)
        {
            var (title, text) = LevelItems.Explanation(item);
            Introduce(title, text, Hexpop.Game.board.LevelItemLook.SpriteOf(item));
        }
        else if (mainscript.Instance?.currentLevel == LevelItems.SurpriseBallsLevel && itemPicture is not null && itemText is not null)
        {
            var (title, text) = LevelItems.SurpriseBalls;
            Introduce(title, text, "ball_red");
        }
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.swish[0]);
    }

    /// <summary>Shows something met for the first time in place of the mode's picture: its look and what it does.</summary>
    private void Introduce(string title, string text, string sprite)
    {
        image?.Owner.SetActive(false);
        itemPicture!.Sprite = Hexpop.Game.content.ArtBook.Get(sprite);
        itemPicture.Owner.SetActive(true);
        itemText!.Text = text;
        itemText.Owner.SetActive(true);
        if (caption is not null) caption.Text = title;
    }

    /// <summary>The line under the goal that says what wins: how many stars, the cat, or how many animals.</summary>
    public static string WhatWins(ModeGame mode, int animals) => mode switch
    {
        ModeGame.Vertical => "Free " + TargetStars.ToWin.ToString(System.Globalization.CultureInfo.InvariantCulture) + " stars from the top row",
        ModeGame.Rounded => "Pop the balls around the cat",
        _ when animals > 0 => "Free all " + animals.ToString(System.Globalization.CultureInfo.InvariantCulture) + " marked animals",
        _ => "Free the marked animals",
    };

    public void Stop()
    {
        SoundBase.Instance?.PlayOneShot(SoundBase.Instance.swish[1]);
        Owner.SetActive(false);
        // Opened as the help page of the pause menu: back to the menu, which the player resumes from.
        if (GamePlay.Instance is { GameStatus: GameState.Pause })
        {
            PauseMenu.Panel?.SetActive(true);
            return;
        }
        GamePlay.Instance?.Request(GameState.Playing);
    }
}
