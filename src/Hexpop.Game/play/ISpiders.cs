using System.Numerics;
using Hexpop.Game.board;

namespace Hexpop.Game.play;

/// <summary>
/// The spiders that combos bring onto the field, as the board builder and the controller ask for them. The level
/// scene's builder hands the creatures' own to the scene (<c>Scenes.Service&lt;ISpiders&gt;()</c>), so neither the
/// board nor the controller names the creatures.
/// </summary>
public interface ISpiders
{
    /// <summary>The level opens with one spider coming in from each side.</summary>
    void ShowBugs(creatorBall creator);

    /// <summary>A combo step of <paramref name="value"/> brings a spider from <paramref name="position"/>, or upgrades one.</summary>
    void CreateBug(creatorBall creator, Vector3 position, int value);

    /// <summary>A broken combo sends two spiders away.</summary>
    void DestroyBugs();
}
