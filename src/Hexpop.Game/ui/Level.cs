using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;
using InitScriptName;

namespace Hexpop.Game.ui;

/// <summary>A level button of the map: its number once unlocked, its lock, and the stars won on it.</summary>
public sealed class Level : Component
{
    public int number;
    public TextRenderer? label;
    public SceneObject? lockimage;

    protected override void OnStart()
    {
        if (Prefs.GetInt(Keys.Score(number - 1), 0) > 0)
        {
            lockimage?.SetActive(false);
            if (label is not null) label.Text = number.ToString(CultureInfo.InvariantCulture);
        }
        var stars = Prefs.GetInt(Keys.StarsCount(number), 0);
        for (var i = 1; i <= stars && i <= 3; i++) Transform.Find(Names.StarPrefix + i)?.Owner.SetActive(true);
    }

    /// <summary>A tap on the button: remembered as the level to open, and its pre-level popup shown.</summary>
    public void StartLevel()
    {
        var menu = Scenes.Find(Names.Canvas)?.Transform.Find(Names.MenuPlay)?.Owner;
        if (menu is null || menu.ActiveSelf) return;
        Prefs.SetInt(Keys.OpenLevel, number);
        Prefs.Save();
        if (InitScript.Instance is { } profile && number < profile.targets.Length) profile.currentTarget = profile.targets[number];
        menu.SetActive(true);
    }
}
