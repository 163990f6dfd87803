namespace Hexpop.Game.ads;

/// <summary>The life of one ad object of the mobile ads service.</summary>
public enum MobileAdState
{
    Idle,
    Loading,
    Loaded,
    Failed,
    Showing,
    /// <summary>Shown and closed (or its show failed): an ad object is shown once.</summary>
    Used,
    Destroyed,
}
