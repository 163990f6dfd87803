using Hexpop.Engine;
using Hexpop.Game.level;
using InitScriptName;

namespace Hexpop.Game.ui;

/// <summary>The picture of a level's goal: the top row's stars, or the animal to rescue.</summary>
public sealed class TargetIcon : Component
{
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
            : (int)LevelData.mode;
        if (goal is 0 or 1) SetIcon(goal);
    }

    public void SetIcon(int num)
    {
        if (GetComponent<UiImage>() is { } image) image.Sprite = targets[num];
    }
}
