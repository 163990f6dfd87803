/*
 * Drives a ProxyTree and the solver's DynamicTree with the same adds, moves and removals, and
 * compares return values along the way and full answers after each round. Each operation must
 * reach both trees in the same order, because ids, tree shape and visiting order depend on the
 * history. The live list holds the ids now in use, and a fixed seed makes a failure repeatable.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hexpop.Engine.Tests;

/// <summary>
/// The broad phase's tree must answer exactly as the solver's own tree does: the same proxy ids, the same fat boxes,
/// and queries and line casts that meet the proxies in the same order (contact order, and so play, follows it).
/// </summary>
public sealed class ProxyTreeTests
{
    [Theory]
    // seed, shapes, rounds of moves and removals, starting capacity (16 grows, 8192 never does)
    [InlineData(1, 40, 30, 16)]
    [InlineData(2, 300, 20, 16)]
    [InlineData(3, 300, 20, 8192)]
    [InlineData(4, 1200, 6, 16)]
    public void Answers_like_the_solver_tree(int seed, int shapes, int rounds, int capacity)
    {
        var random = new Random(seed);
        var ours = new ProxyTree(capacity);
        var theirs = new DynamicTree<FixtureProxy>();
        var live = new List<int>();

        // Adds one random box to both trees. Equal ids are required at once, since later steps use
        // a single id for both; after removals this also checks that freed ids are reused in the
        // same order.
        void Add()
        {
            var box = RandomBox(random);
            var a = ours.AddProxy(ref box);
            var b = theirs.AddProxy(ref box);
            Assert.Equal(b, a);
            var proxy = new FixtureProxy { ProxyId = a, ChildIndex = a % 3 };
            ours.SetUserData(a, proxy);
            theirs.SetUserData(b, proxy);
            live.Add(a);
        }

        for (var i = 0; i < shapes; i++) Add();
        for (var round = 0; round < rounds; round++)
        {
            for (var k = 0; k < live.Count / 4; k++)
            {
                // Picked with replacement, so a proxy may move several times in one round.
                var id = live[random.Next(live.Count)];
                ours.GetFatAABB(id, out var fat);
                // Small drifts stay inside the fat box, large ones re-insert.
                var shift = new AVector2(Next(random, -1.5f, 1.5f), Next(random, -1.5f, 1.5f));
                // Takes 0.1 off each side before shifting. A fat box from 0 to 1 gives 0.1 to 0.9:
                // a shift of 0.05 stays inside it, one of 0.5 ends at 1.4 and leaves it.
                var box = new AABB(fat.LowerBound + new AVector2(0.1f) + shift, fat.UpperBound - new AVector2(0.1f) + shift);
                // The result tells whether the proxy was re-inserted, so both trees must decide
                // alike as well as end up alike.
                Assert.Equal(theirs.MoveProxy(id, ref box, shift), ours.MoveProxy(id, ref box, shift));
            }
            // The limit is read again after each removal, so 300 live proxies lose 27 and not 30.
            for (var k = 0; k < live.Count / 10; k++)
            {
                var at = random.Next(live.Count);
                ours.RemoveProxy(live[at]);
                theirs.RemoveProxy(live[at]);
                live.RemoveAt(at);
            }
            // Adds 26 for 300 shapes, which keeps the population nearly steady while freed ids
            // come back into use.
            for (var k = 0; k < shapes / 12 + 1; k++) Add();
            AssertSameAnswers(ours, theirs, live, random);
        }
    }

    [Fact]
    public void An_empty_tree_and_a_single_leaf_answer_like_the_solver_tree()
    {
        var ours = new ProxyTree();
        var theirs = new DynamicTree<FixtureProxy>();
        var random = new Random(7);
        // With no live ids only the queries and casts run, and they must cope with a tree that has
        // no root.
        AssertSameAnswers(ours, theirs, new List<int>(), random);
        var box = new AABB(new AVector2(1f, 1f), new AVector2(2f, 3f));
        Assert.Equal(0, ours.AddProxy(ref box));
        theirs.AddProxy(ref box);
        AssertSameAnswers(ours, theirs, new List<int> { 0 }, random);
        ours.RemoveProxy(0);
        theirs.RemoveProxy(0);
        // The tree is empty again, so the freed id 0 must be handed out once more.
        Assert.Equal(0, ours.AddProxy(ref box));
    }

    private static void AssertSameAnswers(ProxyTree ours, DynamicTree<FixtureProxy> theirs, List<int> live, Random random)
    {
        foreach (var id in live)
        {
            ours.GetFatAABB(id, out var a);
            theirs.GetFatAABB(id, out var b);
            Assert.Equal((b.LowerBound, b.UpperBound), (a.LowerBound, a.UpperBound));
            Assert.Equal(theirs.GetUserData(id).ProxyId, ours.GetUserData(id).ProxyId);
        }
        for (var q = 0; q < 25; q++)
        {
            var box = RandomBox(random, 6f);
            var fromOurs = new List<int>();
            var fromTheirs = new List<int>();
            // Returning true keeps the query going, so the list holds every proxy met, in visiting
            // order, and the comparison below is order-sensitive.
            ours.Query(id => { fromOurs.Add(id); return true; }, ref box);
            theirs.Query(id => { fromTheirs.Add(id); return true; }, ref box);
            Assert.Equal(fromTheirs, fromOurs);

            var input = new RayCastInput
            {
                Point1 = new AVector2(Next(random, -2f, 42f), Next(random, -2f, 42f)),
                Point2 = new AVector2(Next(random, -2f, 42f), Next(random, -2f, 42f)),
                MaxFraction = 1f,
            };
            // Every third hit cuts the ray short, as a nearest-hit cast does.
            var rayOurs = new List<(int, float)>();
            var rayTheirs = new List<(int, float)>();
            // Each tree writes to its own log, and Hit decides from that log's length, so both
            // rays are cut at the same points as long as the trees agree.
            ours.RayCast((ref RayCastInput i, int id) => Hit(rayOurs, i, id), ref input);
            theirs.RayCast((ref RayCastInput i, int id) => Hit(rayTheirs, i, id), ref input);
            Assert.Equal(rayTheirs, rayOurs);
        }
    }

    /// <summary>
    /// Logs the proxy with the ray's limit as it stood on arrival, so a wrongly shortened ray shows
    /// up too. A positive result becomes the new limit: 1, then 0.9 after the third hit and 0.81
    /// after the sixth. The result -1 leaves the ray as it is.
    /// </summary>
    private static float Hit(List<(int, float)> log, RayCastInput input, int id)
    {
        log.Add((id, input.MaxFraction));
        return log.Count % 3 == 0 ? input.MaxFraction * 0.9f : -1f;
    }

    private static AABB RandomBox(Random random, float largest = 1.5f)
    {
        var x = Next(random, 0f, 40f);
        var y = Next(random, 0f, 40f);
        // Each side is at least about 0.05 long, so no box is empty or inverted.
        return new AABB(new AVector2(x, y), new AVector2(x + Next(random, 0.05f, largest), y + Next(random, 0.05f, largest)));
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
