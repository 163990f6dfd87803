using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.launcher;

namespace Hexpop.Game.shot;

/// <summary>
/// What a ball asks of the level's controller: the field's borders, the launch and the shot in flight, the landing,
/// the pops' score and the after-shot sweep. The controller hands itself to its scene as this
/// (<c>Scenes.Service&lt;IShotHost&gt;()</c>), so the shot sits below the pieces that play the level instead of calling up
/// into them.
/// </summary>
public interface IShotHost
{
    float BottomBorder { get; }
    float TopBorder { get; }
    float LeftBorder { get; }
    float RightBorder { get; }

    /// <summary>The line the board of a vertical level hangs from, if the level has one.</summary>
    SceneObject? TopLine { get; }

    bool IsPaused { get; }
    bool GameOver { get; }

    /// <summary>Until this time the board is moving down and a shot keeps its speed.</summary>
    float DropDownTime { get; }

    /// <summary>The aim and trigger of the launcher; a scene without one fires on any pointer release.</summary>
    AimControl? Aim { get; }

    /// <summary>The shot in flight, if there is one; cleared when a pot catches it.</summary>
    SceneObject? BallInFlight { get; set; }

    /// <summary>The ball last launched.</summary>
    SceneObject? LaunchedBall { set; }

    /// <summary>Where each shot's landing goes, once.</summary>
    ShotChannel Shots { get; }

    /// <summary>Matches in a row.</summary>
    Combo Combo { get; }

    /// <summary>The balls the landing ripple has reached.</summary>
    Dictionary<SceneObject, bool> HitTable { get; }

    int BounceCounter { set; }
    int TargetCounter { get; set; }
    int TotalTargets { get; }

    /// <summary>In a rounded level, checks whether the centre ball is free.</summary>
    void CheckFreeChicken();

    /// <summary>Takes a fresh picture of the board for the sweep.</summary>
    void connectNearBallsGlobal();

    void ShowPerfect();

    /// <summary>Adds to the score and floats the number over the board.</summary>
    void PopupScore(int value, Vector3 position);

    /// <summary>Lets every ball of a list fall.</summary>
    void destroy(List<SceneObject> b);

    /// <summary>Starts the after-shot sweep on the controller: balls no longer attached fall.</summary>
    void StartDestroyAloneBall();
}
