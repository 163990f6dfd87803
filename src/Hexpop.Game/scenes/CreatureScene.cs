using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.level;

namespace Hexpop.Game.scenes;

/// <summary>The level scene's creatures and decorations: the spider places, the character, the pots.</summary>
public static class CreatureScene
{
    public static void Build(mainscript main)
    {
        Places();
        Pots();
    }

    private static void Places()
    {
        var spiders = new SceneObject(Names.Spiders);
        for (var i = 0; i < 2; i++)
        {
            var place = new SceneObject("Place" + (i + 1));
            place.Transform.SetParent(spiders.Transform);
            place.Transform.Position = new Vector3(i == 0 ? -3.2f : 3.2f, -1.8f, 0);
        }
        var character = new SceneObject(Names.Character);
        character.AddComponent<Animation>();
    }

    /// <summary>The scoring pots along the bottom edge, under a dark cover that the win sequence lifts.</summary>
    private static void Pots()
    {
        var row = new SceneObject("Pots");
        for (var i = 0; i < 5; i++)
        {
            var pot = new SceneObject("Pot" + (i + 1));
            pot.Transform.SetParent(row.Transform);
            pot.Transform.Position = new Vector3(-2.9f + 1.45f * i, -6.55f, 0);
            var sr = pot.AddComponent<SpriteRenderer>();
            sr.Sprite = ArtBook.Get("pot");
            sr.SortingLayer = GameTemplates.BoardLayer;
            sr.DrawOrder = 60;
        }
        var pots = UiBuild.Canvas(Names.CanvasPots, 5);
        var black = UiBuild.Image(pots, Names.Black, null, 0, -592, 720, 96, blocks: false);
        black.Color = new Color(0.06f, 0.08f, 0.2f, 0.92f);
    }
}
