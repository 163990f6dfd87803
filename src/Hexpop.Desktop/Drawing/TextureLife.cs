namespace Hexpop.Desktop;

/// <summary>
/// When the texture cache lets go: own textures not drawn for a while, own textures a new scene did not draw in
/// its first frames, and the garbage that sprite pixels leave once they are on the GPU.
/// </summary>
internal sealed class TextureLife
{
    public const int UnusedFramesBeforeRelease = 600;
    public const int ReleaseCheckEvery = 120;
    // A new scene's first frames are drawn before own textures the scene did not ask for are released.
    public const int SceneSettleFrames = 30;
    // Freed pixels are large objects, which only a full collection returns; one is asked for past this much.
    public const long GarbageBeforeCollect = 4L << 20;

    // The start counts as a scene change.
    private long sceneFrame;
    private long garbage;

    /// <summary>The frame being drawn; textures record it when they are used.</summary>
    public long Frame { get; private set; }

    public void SceneChanged() => sceneFrame = Frame;

    /// <summary>Bytes that became garbage (pixels sent to the GPU, copies made for an upload).</summary>
    public void Freed(long bytes) => garbage += bytes;

    /// <summary>So much garbage is pending that a collection should not wait for the end of the frame.</summary>
    public bool Overdue => garbage >= 2 * GarbageBeforeCollect;

    /// <summary>A full collection ran.</summary>
    public void Collected() => garbage = 0;

    /// <summary>
    /// Ends the frame: own textures last used before the frame returned go (none when null), and the collection
    /// to run now.
    /// </summary>
    public (long? ReleaseUsedBefore, Collection Collect) EndFrame()
    {
        Frame++;
        long? before = null;
        var collect = Collection.None;
        if (sceneFrame >= 0 && Frame - sceneFrame >= SceneSettleFrames)
        {
            before = sceneFrame;
            sceneFrame = -1;
            // The scene is built and its art drawn and uploaded: what that left behind is garbage, and a
            // collector left to itself keeps the memory it was in committed. One pause per scene returns it.
            collect = Collection.Aggressive;
        }
        else if (sceneFrame < 0 && garbage >= GarbageBeforeCollect)
            collect = Collection.Compacting;
        else if (Frame % ReleaseCheckEvery == 0)
            collect = Collection.Young;
        if (collect is Collection.Compacting or Collection.Aggressive) garbage = 0;
        if (Frame % ReleaseCheckEvery == 0 && Frame > UnusedFramesBeforeRelease)
            before = Math.Max(before ?? 0, Frame - UnusedFramesBeforeRelease);
        return (before, collect);
    }
}

/// <summary>A collection the texture cache asks for.</summary>
internal enum Collection
{
    None,
    /// <summary>
    /// The young generation only, every couple of seconds: what a frame allocates then reuses the memory the last
    /// couple of seconds touched, instead of growing into the collector's whole budget first (tens of MiB).
    /// </summary>
    Young,
    /// <summary>Full, blocking, compacting the large objects too.</summary>
    Compacting,
    /// <summary>As compacting, and the freed memory goes back to the system.</summary>
    Aggressive,
}
