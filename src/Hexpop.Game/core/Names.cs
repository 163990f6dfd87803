/*
 * Holds compile-time strings that lookups compare with the names of scene objects, as when a
 * spider finds its places and the board builder through Scenes.Find, so a value has to change
 * together with the object that bears it.
 */
using Hexpop.Game.play;
namespace Hexpop.Game.core;

/// <summary>Object names and name fragments the game finds things by (exact, case-sensitive).</summary>
public static class Names
{
    /// <summary>Fragment: every ball object's name starts with it.</summary>
    public const string BallFragment = "ball";
    /// <summary>Fragment: objects made from the spider template.</summary>
    public const string BugFragment = "bug";
    public const string RainbowFragment = "Rainbow";
    public const string BonusLiana = "bonus_liana";
    public const string BonusScore = "bonus_score";

    /// <summary>
    /// Written with a space, unlike the tag Tags.MainCamera ("MainCamera"); the two are not
    /// interchangeable.
    /// </summary>
    public const string MainCamera = "Main Camera";
    /// <summary>
    /// A spider looks up this object for its creatorBall when it drops a ball; if the lookup gives
    /// null, no ball drops.
    /// </summary>
    public const string Creator = "Creator";
    public const string Meshes = "-Meshes";
    /// <summary>
    /// The hyphen is part of the name. With its capital B, "-Ball" does not pass the ordinal test
    /// for BallFragment ("ball").
    /// </summary>
    public const string Balls = "-Ball";
    public const string TopBorder = "TopBorder";
    public const string GamePlay = "GamePlay";
    public const string BoxCatapult = "boxCatapult";
    public const string BoxFirst = "boxFirst";
    public const string BoxSecond = "boxSecond";
    /// <summary>
    /// Each child of this object is one place for a spider, free while it has no children itself.
    /// If it is not found, a new spider removes itself.
    /// </summary>
    public const string Spiders = "Spiders";
    public const string Character = "Character";
    public const string Music = "Music";
    public const string GameOverBorder = "GameOverBorder";
    public const string BorderForRoundedLevels = "borderForRoundedLevels";
    public const string Change = "Change";

    public const string Canvas = "Canvas";
    public const string MenuPlay = "MenuPlay";
    public const string MenuComplete = "MenuComplete";
    public const string MenuGameOver = "MenuGameOver";
    public const string MenuPreGameOver = "MenuPreGameOver";
    public const string PreTutorial = "PreTutorial";
    public const string Tutorial = "Tutorial";
    public const string BoostShop = "BoostShop";
    public const string LiveShop = "LiveShop";
    public const string OutOfMoves = "OutOfMoves";
    public const string LevelCleared = "LevelCleared";
    public const string Image = "Image";
    public const string StarPrefix = "Star";
    public const string CanvasScore = "CanvasScore";
    public const string CanvasPots = "CanvasPots";
    public const string Black = "Black";

    public const string Score = "Score";
    public const string Scores = "Scores";
    public const string Moves = "Moves";
    public const string Level = "Level";
    public const string Target = "Target";
    public const string TargetDescription = "TargetDescription";
    /// <summary>The level's name, under the popup's header and on the get-ready panel.</summary>
    public const string LevelName = "LevelName";
    public const string Lifes = "Lifes";
    public const string Gems = "Gems";
    /// <summary>
    /// The value starts with a digit, so it differs from the member name BoostType.FiveBallsBoost;
    /// the enum's ToString() would not give this name, though it does for the other two boosts.
    /// </summary>
    public const string FiveBallsBoost = "5BallsBoost";
    public const string ColorBallBoost = "ColorBallBoost";
    public const string FireBallBoost = "FireBallBoost";
    public const string Star1 = "Star1";
    public const string Star2 = "Star2";
    public const string Star3 = "Star3";
    public const string Slot = "Slot";
    public const string Price = "Price";
}
