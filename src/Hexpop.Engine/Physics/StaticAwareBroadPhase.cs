using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hexpop.Engine;

/// <summary>
/// The solver's tree broad phase with two changes for boards of static shapes that scroll and turn:
/// static shapes never search for pairs themselves (two static shapes never touch; when one moves, the moving bodies
/// search instead, and there are few of those), and static shapes get roomier fat boxes: a little room all round
/// when inserted, and when one leaves its box, a new box stretched along its move, so a scroll re-inserts it every
/// few dozen frames instead of every few. The room differs from shape to shape in eight steps so that a whole board
/// does not re-insert in one frame.
/// </summary>
internal sealed class StaticAwareBroadPhase : IBroadPhase
{
    private const int NullProxy = -1;
    /// <summary>Room for a full board's shapes and the tree's inner nodes without growing.</summary>
    private const int InitialCapacity = 8192;
    /// <summary>Room added all round a new fat box (world units), plus one step per class.</summary>
    private const float RoomBase = 0.2f;
    private const float RoomStep = 0.05f;
    /// <summary>Half the length by which a re-inserted static fat box reaches ahead of its shape, plus one step per class.</summary>
    private const float StretchBase = 0.8f;
    private const float StretchStep = 0.1f;

    private readonly ProxyTree tree = new(InitialCapacity);
    private readonly BroadPhaseQueryCallback queryCallback;
    private int[] moveBuffer = new int[InitialCapacity];
    private int moveCount;
    private (int A, int B)[] pairs = new (int, int)[16];
    private int pairCount;
    private bool[] alive = new bool[InitialCapacity];
    private bool[] isStatic = new bool[InitialCapacity];
    private int[] bufferedStamp = new int[InitialCapacity];
    private int stamp;
    private int highestId = -1;
    private int queryProxyId;
    private int added;

    public StaticAwareBroadPhase() => queryCallback = OnQuery;

    public int ProxyCount { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int AddProxy(ref AABB aabb)
    {
        // Whether the shape is static is known only later (SetProxy), so every new box gets the room.
        var room = RoomBase + RoomStep * (added++ & 7);
        var roomy = new AABB(aabb.LowerBound - new AVector2(room), aabb.UpperBound + new AVector2(room));
        var id = tree.AddProxy(ref roomy);
        ProxyCount++;
        Grow(id);
        alive[id] = true;
        isStatic[id] = false;
        if (id > highestId) highestId = id;
        BufferMove(id);
        return id;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RemoveProxy(int proxyId)
    {
        // The id may stay in the move buffer: pairs are searched for live proxies only, and a reused id is
        // buffered again by AddProxy. Scanning the buffer here made clearing a board quadratic.
        ProxyCount--;
        alive[proxyId] = false;
        isStatic[proxyId] = false;
        tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVector2 displacement)
    {
        if (isStatic[proxyId])
        {
            tree.GetFatAABB(proxyId, out var fat);
            if (fat.Contains(ref aabb)) return;
            // Teleported static shapes report no displacement; take the drift since the last insertion instead.
            var drift = aabb.Center - fat.Center;
            var length = drift.Length();
            if (length > 1e-6f)
            {
                var stretch = StretchBase + StretchStep * (proxyId & 7);
                displacement = drift * (stretch / length);
            }
        }
        if (tree.MoveProxy(proxyId, ref aabb, displacement)) BufferMove(proxyId);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void TouchProxy(int proxyId)
    {
        // Touched when the body type changes, among others.
        isStatic[proxyId] = LooksStatic(proxyId);
        BufferMove(proxyId);
    }

    public void GetFatAABB(int proxyId, out AABB aabb) => tree.GetFatAABB(proxyId, out aabb);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        tree.SetUserData(proxyId, proxy);
        isStatic[proxyId] = proxy.Fixture?.Body is { BodyType: BodyType.Static };
    }

    public FixtureProxy GetProxy(int proxyId) => tree.GetUserData(proxyId);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVector2 newOrigin) => tree.ShiftOrigin(newOrigin);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void UpdatePairs(BroadphaseDelegate callback)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(bufferedStamp);
            stamp = 1;
        }
        var staticMoved = false;
        var kept = 0;
        for (var i = 0; i < moveCount; i++)
        {
            var id = moveBuffer[i];
            if (id == NullProxy || !alive[id] || bufferedStamp[id] == stamp) continue;
            if (isStatic[id] = LooksStatic(id))
            {
                staticMoved = true;
                continue;
            }
            bufferedStamp[id] = stamp;
            moveBuffer[kept++] = id;
        }
        moveCount = kept;
        if (staticMoved)
            for (var id = 0; id <= highestId; id++)
                if (alive[id] && bufferedStamp[id] != stamp && !isStatic[id])
                {
                    bufferedStamp[id] = stamp;
                    BufferMove(id);
                }

        pairCount = 0;
        for (var i = 0; i < moveCount; i++)
        {
            queryProxyId = moveBuffer[i];
            tree.GetFatAABB(queryProxyId, out var fat);
            tree.Query(queryCallback, ref fat);
        }
        moveCount = 0;

        Array.Sort(pairs, 0, pairCount);
        for (var i = 0; i < pairCount;)
        {
            var pair = pairs[i];
            callback(pair.A, pair.B);
            i++;
            while (i < pairCount && pairs[i] == pair) i++;
        }
    }

    private bool OnQuery(int proxyId)
    {
        if (proxyId == queryProxyId) return true;
        if (pairCount == pairs.Length) Array.Resize(ref pairs, pairs.Length * 2);
        pairs[pairCount++] = proxyId < queryProxyId ? (proxyId, queryProxyId) : (queryProxyId, proxyId);
        return true;
    }

    private bool LooksStatic(int proxyId) => tree.GetUserData(proxyId).Fixture?.Body is { BodyType: BodyType.Static };

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BufferMove(int proxyId)
    {
        if (moveCount == moveBuffer.Length) Array.Resize(ref moveBuffer, moveBuffer.Length * 2);
        moveBuffer[moveCount++] = proxyId;
    }

    private void Grow(int id)
    {
        if (id < alive.Length) return;
        var size = Math.Max(alive.Length * 2, id + 1);
        Array.Resize(ref alive, size);
        Array.Resize(ref isStatic, size);
        Array.Resize(ref bufferedStamp, size);
    }
}
