/*
 * Exercises SceneObject.Instantiate on templates and on live objects, and shows which parts of a
 * copy are its own and which are still shared. Most tests call TestRunners.Make first, let
 * BuildTemplate assemble a small tree whose Holder points at its own parts and at one outside
 * object, then compare the copy's Holder with the template's. Hooks are observed through flags on
 * Holder, routines through lines in Journal. Frames advance when a test calls Step or Run, so the
 * place of an assertion before or after such a call is part of what it checks.
 */
using System.Collections;
using System.Numerics;

namespace Hexpop.Engine.Tests;

/// <summary>Templates and their deep copies.</summary>
public sealed class TemplateCopyTests
{
    /// <summary>
    /// Carries one plain value, so a test can change it on the copy and see whether the template's
    /// Star changed with it.
    /// </summary>
    internal sealed class Star : Component
    {
        public int Points = 1;
    }

    /// <summary>
    /// Holds one field for each kind of content the copy has to treat differently: a plain value,
    /// references into the tree, a reference out of it, collections of values, collections of
    /// references, a two-dimensional array and a running routine.
    /// </summary>
    internal sealed class Holder : Component
    {
        public int Score;
        public SceneObject? Self;
        public SceneObject? InnerChild;
        public Star? InnerStar;
        public Transform? InnerTransform;
        public SceneObject? Outside;
        public List<int> Numbers = new();
        public List<SceneObject> Stars = new();
        public Star[] StarArray = Array.Empty<Star>();
        public Dictionary<string, SceneObject> ByName = new();
        public int[,] Grid = new int[2, 2];
        public Routine? Running;
        /// <summary>
        /// The template gets no hooks, so its two flags stay false. A true flag on a copy therefore
        /// comes from the copy's own OnCreate or OnStart and was not carried over with the fields.
        /// </summary>
        public bool Created;
        public bool Started;
        protected internal override void OnCreate() => Created = true;
        protected internal override void OnStart() => Started = true;
    }

    /// <summary>Fields whose declared type does not say what they hold.</summary>
    internal sealed class Loose : Component
    {
        public object? Any;
        public IEnumerable<int>? Numbers;
    }

    internal sealed class Ticker : Component
    {
        protected internal override void OnStart() => StartRoutine(Tick());
        /// <summary>
        /// Adds one line per frame and does not end, so the number of lines equals the number of
        /// running copies times the number of frames.
        /// </summary>
        private static IEnumerator Tick()
        {
            while (true)
            {
                Journal.Add("tick");
                yield return null;
            }
        }
    }

    /// <summary>A template "Prefab" with children "Image/Star1" and "Image/Star2", the holder pointing inside and outside.</summary>
    private static (SceneObject template, Holder holder) BuildTemplate(SceneObject outside)
    {
        var root = SceneObject.CreateTemplate("Prefab");
        var image = SceneObject.CreateTemplate("Image");
        image.Transform.SetParent(root.Transform);
        var star1 = SceneObject.CreateTemplate("Star1");
        star1.Transform.SetParent(image.Transform);
        // A position other than zero, so that a copy which lost its placement could not pass for a
        // correct one.
        star1.Transform.LocalPosition = new Vector3(1, 2, 0);
        var star2 = SceneObject.CreateTemplate("Star2");
        star2.Transform.SetParent(image.Transform);
        var s1 = star1.AddComponent<Star>();
        var s2 = star2.AddComponent<Star>();
        var h = root.AddComponent<Holder>();
        h.Score = 5;
        h.Self = root;
        h.InnerChild = star1;
        // Points at the second star while InnerChild points at the first, so a copy that mixed up
        // the two siblings would be noticed.
        h.InnerStar = s2;
        h.InnerTransform = image.Transform;
        h.Outside = outside;
        h.Numbers.AddRange(new[] { 1, 2, 3 });
        h.Stars.AddRange(new[] { star1, star2 });
        h.StarArray = new[] { s1, s2 };
        h.ByName["first"] = star1;
        // One cell differs from the default 0, which shows whether the contents of the grid were
        // copied and not just its size.
        h.Grid[1, 1] = 7;
        return (root, h);
    }

    /// <summary>
    /// The declared types object and IEnumerable&lt;int&gt; say nothing about how to copy, so the
    /// copy must go by the value found at run time: a scene object inside the tree is remapped and
    /// an array is duplicated.
    /// </summary>
    [Fact]
    public void FieldsOfAnOpenType_AreCopiedByWhatTheyHold()
    {
        TestRunners.Make();
        var root = SceneObject.CreateTemplate("Loose");
        var part = SceneObject.CreateTemplate("Part");
        part.Transform.SetParent(root.Transform);
        var loose = root.AddComponent<Loose>();
        loose.Any = part;
        loose.Numbers = new[] { 1, 2 };

        var copy = SceneObject.Instantiate(root);
        var copied = copy.GetComponent<Loose>()!;
        // Part is the template's single child, so its counterpart is child 0 of the copy.
        Assert.Same(copy.Transform.Children[0].Owner, copied.Any);
        Assert.NotSame(loose.Numbers, copied.Numbers);
        Assert.Equal(new[] { 1, 2 }, copied.Numbers);

        // A list behind an interface cannot be copied without its type: the copy stops, naming it.
        loose.Numbers = new List<int> { 3 };
        Assert.Contains("List", Assert.Throws<NotSupportedException>(() => SceneObject.Instantiate(root)).Message);
    }

    [Fact]
    public void Template_IsInactiveOutsideTheSceneAndGetsNoHooks()
    {
        // The two frames run after the template is built give OnCreate and OnStart the chance to
        // be called, so flags that are still false mean something.
        var r = TestRunners.Make();
        var (template, holder) = BuildTemplate(new SceneObject("outside"));
        r.Run(2);

        Assert.True(template.IsTemplate);
        Assert.False(template.ActiveInHierarchy);
        Assert.DoesNotContain(template, Scenes.AllObjects());
        Assert.False(holder.Created);
        Assert.False(holder.Started);
    }

    [Fact]
    public void Copy_IsNamedCloneLiveAndGoesThroughCreationAndStart()
    {
        var r = TestRunners.Make();
        var (template, _) = BuildTemplate(new SceneObject("outside"));
        var copy = SceneObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        // Checked before any frame has run: OnCreate is called during Instantiate itself, while
        // OnStart is checked after the step below.
        Assert.True(h.Created);
        r.Step(1 / 60f);

        // The suffix goes on the root alone. The child further down is still called "Star1", which
        // keeps paths such as "Image/Star1" valid in a copy.
        Assert.Equal("Prefab(Clone)", copy.Name);
        Assert.Equal("Star1", copy.Transform.Find("Image/Star1")!.Owner.Name);
        Assert.False(copy.IsTemplate);
        Assert.True(copy.ActiveInHierarchy);
        Assert.True(h.Started);
        Assert.Contains(copy, Scenes.AllObjects());
        Assert.Equal(new Vector3(1, 2, 0), copy.Transform.Find("Image/Star1")!.LocalPosition);
    }

    /// <summary>
    /// A reference to something within the template must lead to the matching part of the copy,
    /// whether it sits in a field, a list, an array or a dictionary value. Without this, a script
    /// on the copy would act on the inactive template.
    /// </summary>
    [Fact]
    public void Copy_RemapsReferencesThatPointInsideTheTemplate()
    {
        var r = TestRunners.Make();
        var outside = new SceneObject("outside");
        var (template, _) = BuildTemplate(outside);
        var copy = SceneObject.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        // Paths start below the object they are called on, so the root's own name does not appear
        // in them.
        var star1 = copy.Transform.Find("Image/Star1")!.Owner;
        var star2 = copy.Transform.Find("Image/Star2")!.Owner;

        Assert.Same(copy, h.Self);
        Assert.Same(star1, h.InnerChild);
        Assert.Same(star2.GetComponent<Star>(), h.InnerStar);
        Assert.Same(copy.Transform.Find("Image"), h.InnerTransform);
        // The outside object does not belong to the copied tree and has no counterpart there, so
        // the copy keeps the very same reference.
        Assert.Same(outside, h.Outside);
        Assert.Equal(new[] { star1, star2 }, h.Stars);
        Assert.Equal(new[] { star1.GetComponent<Star>(), star2.GetComponent<Star>() }, h.StarArray);
        Assert.Same(star1, h.ByName["first"]);
    }

    /// <summary>
    /// Changes each kind of field on the copy and then reads the template. A collection that was
    /// copied by reference would show the change there, for example four numbers instead of three.
    /// </summary>
    [Fact]
    public void Copy_SharesNoCollectionOrValueWithItsTemplate()
    {
        var r = TestRunners.Make();
        var (template, original) = BuildTemplate(new SceneObject("outside"));
        var h = SceneObject.Instantiate(template).GetComponent<Holder>()!;
        h.Score = 99;
        h.Numbers.Add(4);
        h.Stars.Clear();
        h.StarArray[0] = null!;
        h.ByName.Clear();
        h.Grid[1, 1] = 0;
        // Writes through a reference, so this also depends on the remapping: if InnerStar still
        // led to the template's star, its Points would read 10 below instead of 1.
        h.InnerStar!.Points = 10;

        Assert.Equal(5, original.Score);
        Assert.Equal(new[] { 1, 2, 3 }, original.Numbers);
        Assert.Equal(2, original.Stars.Count);
        Assert.NotNull(original.StarArray[0]);
        Assert.Single(original.ByName);
        Assert.Equal(7, original.Grid[1, 1]);
        Assert.Equal(1, original.InnerStar!.Points);
    }

    internal sealed class Lookup : Component
    {
        public Dictionary<string, int> ByName = new(StringComparer.OrdinalIgnoreCase);
        public HashSet<string> Seen = new(StringComparer.OrdinalIgnoreCase);
    }

    [Fact]
    public void Copy_KeepsTheComparerOfItsDictionariesAndSets()
    {
        var r = TestRunners.Make();
        var template = SceneObject.CreateTemplate("Lookup");
        var original = template.AddComponent<Lookup>();
        original.ByName["Red"] = 3;
        original.Seen.Add("Blue");
        var copy = SceneObject.Instantiate(template).GetComponent<Lookup>()!;

        Assert.NotSame(original.ByName, copy.ByName);
        Assert.NotSame(original.Seen, copy.Seen);
        // The key was stored as "Red". A copy built with the default comparer would not find
        // "RED", and the indexer would throw.
        Assert.Equal(3, copy.ByName["RED"]);
        Assert.Contains("BLUE", copy.Seen);
    }

    [Fact]
    public void TwoCopies_AreIndependentOfEachOther()
    {
        var r = TestRunners.Make();
        var (template, _) = BuildTemplate(new SceneObject("outside"));
        var a = SceneObject.Instantiate(template);
        var b = SceneObject.Instantiate(template);
        a.GetComponent<Holder>()!.Numbers.Add(4);
        // Moves a star of the first copy to zero. The second copy must still read (1, 2, 0), so
        // placement is checked as well as component fields.
        a.Transform.Find("Image/Star1")!.LocalPosition = Vector3.Zero;

        Assert.Equal(3, b.GetComponent<Holder>()!.Numbers.Count);
        Assert.Equal(new Vector3(1, 2, 0), b.Transform.Find("Image/Star1")!.LocalPosition);
        Assert.NotSame(a.GetComponent<Holder>()!.InnerChild, b.GetComponent<Holder>()!.InnerChild);
    }

    /// <summary>
    /// A routine belongs to the component that started it, so the copy's field must be null and not
    /// a handle to the original's routine. The source here is a live object, itself made from a
    /// template.
    /// </summary>
    [Fact]
    public void CopyOfALiveObject_DoesNotShareTheOriginalsRoutines()
    {
        var r = TestRunners.Make();
        var (template, _) = BuildTemplate(new SceneObject("outside"));
        var live = SceneObject.Instantiate(template);
        var holder = live.GetComponent<Holder>()!;
        holder.Running = holder.StartRoutine(Forever());
        var copy = SceneObject.Instantiate(live);

        Assert.Null(copy.GetComponent<Holder>()!.Running);
        // The suffix is added to the source's current name, so a copy of a copy carries it twice.
        Assert.Equal("Prefab(Clone)(Clone)", copy.Name);

        // Yields without end, so the routine is still in progress when the object is copied.
        static IEnumerator Forever() { while (true) yield return null; }
    }

    [Fact]
    public void Copy_PlacedAtAPositionUnderAParent()
    {
        var r = TestRunners.Make();
        var (template, _) = BuildTemplate(new SceneObject("outside"));
        var board = new SceneObject("board");
        board.Transform.Position = new Vector3(10, 0, 0);
        // The given position is in world space even though a parent is passed. With the board at
        // (10, 0, 0), world (12, 3, 0) becomes local (2, 3, 0).
        var copy = SceneObject.Instantiate(template, new Vector3(12, 3, 0), null, board.Transform);

        Assert.Same(board.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(12, 3, 0), copy.Transform.Position);
        Assert.Equal(new Vector3(2, 3, 0), copy.Transform.LocalPosition);
    }

    [Fact]
    public void CopyUnderAnInactiveParent_WaitsForActivationBeforeItsHooks()
    {
        var r = TestRunners.Make();
        var (template, _) = BuildTemplate(new SceneObject("outside"));
        var hidden = new SceneObject("hidden");
        // The parent must be inactive before the copy is made, because OnCreate would otherwise
        // run during Instantiate.
        hidden.SetActive(false);
        var h = SceneObject.Instantiate(template, null, null, hidden.Transform).GetComponent<Holder>()!;
        r.Step(1 / 60f);
        // Neither the copying nor a whole frame calls OnCreate under an inactive parent. After
        // activation, one step is enough for both hooks.
        Assert.False(h.Created);

        hidden.SetActive(true);
        r.Step(1 / 60f);
        Assert.True(h.Created);
        Assert.True(h.Started);
    }

    [Fact]
    public void CopyOfATemplateWithARoutine_RunsItsOwnRoutine()
    {
        var r = TestRunners.Make();
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Ticker>();
        SceneObject.Instantiate(template);
        SceneObject.Instantiate(template);
        r.Run(2);

        // Two copies times two frames make four lines. The template adds none, since its OnStart
        // is not called; had it ticked too, there would be six.
        Assert.Equal(4, Journal.Current.Lines.Count);
    }
}
