using Hexpop.Engine;
using Hexpop.Game.board;
using Hexpop.Game.core;
using Hexpop.Game.level;
using Hexpop.Game.play;
using Hexpop.Game.shot;

namespace Hexpop.Game.play;

/// <summary>The colour of a ball: its sprite and its tag, and the clean-up of balls that fell off the screen.</summary>
public sealed class ColorBallScript : Component, IBallColour
{
    /// <summary>One sprite per colour, named "ball_" + the colour's member name.</summary>
    public Sprite[] sprites = Array.Empty<Sprite>();
    public BallColor mainColor;

    BallColor IBallColour.Colour => mainColor;

    private SpriteRenderer? spriteRenderer;

    private SpriteRenderer? Renderer => spriteRenderer ??= GetComponent<SpriteRenderer>();

    public void SetColor(BallColor color)
    {
        mainColor = color;
        var wanted = Paths.BallSpritePrefix + color;
        foreach (var s in sprites)
        {
            if (s.Name != wanted) continue;
            if (Renderer is { } r) r.Sprite = s;
            Tag = color.ToString();
        }
    }

    public void SetColor(int index)
    {
        mainColor = (BallColor)index;
        if (index >= 0 && index < sprites.Length && Renderer is { } r) r.Sprite = sprites[index];
    }

    /// <summary>A random colour still on the board; with no colour left the ball keeps its own.</summary>
    public void ChangeRandomColor()
    {
        var main = mainscript.Instance;
        if (main is null) return;
        main.GetColorsInGame();
        var colors = LevelSession.Current.colorsInGame;
        if (colors.Count > 0) SetColor(colors[Rng.Range(0, colors.Count)]);
        GetComponent<Animation>()?.Stop();
    }

    protected override void OnUpdate()
    {
        if (Transform.Parent is null && Transform.Position.Y <= -16f) SceneObject.RemoveNow(Owner);
    }
}
