using Hexpop.Engine;
using Hexpop.Game.level;
using InitScriptName;

namespace Hexpop.Game.ui;

/// <summary>The picture of a level's goal: the top row's stars, or the animal to rescue.</summary>
public sealed class TargetIcon : Component
{
    /// <summary>The level this run plays, as its file described it, with the moves left.</summary>
    private static LevelData Level => LevelData.Of(Runner.Current);

    public Sprite?[] targets = new Sprite?[2];
    /// <summary>Scene binding: refresh on every frame (the goal can change while the panel is open).</summary>
    public bool followGoal = true;

    protected override void OnUpdate()
    {
        if (followGoal) GetTarget();
    }

    public void GetTarget()
    {
        var goal = Scenes.CurrentName == core.GameBoot.Scenes.Map
            ? (int)(InitScript.Instance?.currentTarget ?? core.Target.Top)
            : (int)Level.mode;
        if (goal >= 0 && goal < targets.Length) SetIcon(goal);
    }

    /// <summary>The pictures by goal: the top row's star, the cat to rescue, the animals to free.</summary>
    public static Sprite?[] Pictures() =>
        new Sprite?[] { content.ArtBook.Get("target_star"), content.ArtBook.Get("ball_centerball"), content.ArtBook.Get(AnimalPicture) };

    public const string AnimalPicture = "butterfly";

    public void SetIcon(int num)
    {
        if (GetComponent<UiImage>() is { } image) image.Sprite = targets[num];
    }
}
