using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.content;
using Hexpop.Game.core;
using Hexpop.Game.scenes;
using static Hexpop.Game.versus.VersusRules;

namespace Hexpop.Game.versus;

/// <summary>
/// Draws one versus field from its state every frame, in the field's own coordinates under this object: the
/// board, the launcher with its ball and the next one, the aiming guide as the field's rules trace it, the shot in
/// the air, the balls that pop or fall, and the attack on its way (a row of balls over the field that blinks
/// faster as it comes). It never changes the field.
/// </summary>
public sealed class FieldView : Component
{
    public VersusField? field;
    /// <summary>The field is mirrored: what left it is found by comparing the boards.</summary>
    public bool mirrored;

    private const int GuideDots = 18;
    private readonly SpriteRenderer[] cells = new SpriteRenderer[Capacity * Columns];
    private readonly SpriteRenderer[] dots = new SpriteRenderer[GuideDots];
    private readonly SpriteRenderer[] warning = new SpriteRenderer[VersusAttack.Cap];
    private SpriteRenderer? flight, current, next, strip;
    private SceneObject? pivot;
    private byte[] shown = new byte[Capacity * Columns];
    private int shownParity;
    private (float, int, int) guideKey = (-1f, -1, -1);
    private readonly List<Vector2> turns = new();

    /// <summary>Sounds of the field's moments, for the scene to play.</summary>
    public event Action<VersusFieldEvent.Kind>? Happened;

    protected override void OnStart()
    {
        for (var i = 0; i < cells.Length; i++) cells[i] = Ball("Cell", GameTemplates.BoardLayer, 1f);
        for (var i = 0; i < dots.Length; i++)
        {
            dots[i] = Sprite("Dot", "dot", GameTemplates.FlyingLayer, 1f);
            dots[i].Color = new Color(1f, 1f, 1f, 0.85f);
        }
        strip = Sprite("IncomingStrip", "progress_fill", GameTemplates.EffectsLayer, 1f);
        strip.Owner.Transform.LocalPosition = new Vector3(0f, GridTop + 1.25f, 0f);
        strip.Owner.Transform.LocalScale = new Vector3(2f * WallInner / strip.Sprite!.WorldWidth, 0.8f / strip.Sprite.WorldHeight, 1f);
        for (var i = 0; i < warning.Length; i++)
        {
            warning[i] = Ball("Incoming", GameTemplates.EffectsLayer, 0.6f);
            warning[i].Sprite = ArtBook.Get("ball_stone");
            warning[i].DrawOrder = 20;
            warning[i].Owner.Transform.LocalPosition = new Vector3((i - (warning.Length - 1) / 2f) * 0.62f, GridTop + 1.25f, 0f);
        }
        pivot = new SceneObject("LauncherPivot");
        pivot.Transform.SetParent(Transform, keepWorld: false);
        pivot.Transform.LocalPosition = new Vector3(Launch, 0f);
        var arrow = Sprite("LauncherArrow", "launcher_arrow", GameTemplates.BoardLayer, 1f);
        arrow.Owner.Transform.SetParent(pivot.Transform, keepWorld: false);
        arrow.Owner.Transform.LocalPosition = new Vector3(0f, 0.62f, 0f);
        arrow.Enabled = true;
        current = Ball("Current", GameTemplates.FlyingLayer, 1f);
        current.Owner.Transform.LocalPosition = new Vector3(Launch, 0f);
        next = Ball("Next", GameTemplates.FlyingLayer, 0.8f);
        next.Owner.Transform.LocalPosition = GameScene.SecondBoxPosition;
        flight = Ball("Shot", GameTemplates.FlyingLayer, 1f);
    }

    private SpriteRenderer Ball(string name, int layer, float scale)
    {
        var sr = Sprite(name, "ball_blue", layer, scale);
        sr.DrawOrder = 10;
        return sr;
    }

    private SpriteRenderer Sprite(string name, string art, int layer, float scale)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, keepWorld: false);
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = ArtBook.Get(art);
        sr.SortingLayer = layer;
        sr.Enabled = false;
        return sr;
    }

    private static Sprite BallArt(byte colour) => ArtBook.Get(Paths.BallSpritePrefix + (BallColor)Math.Clamp((int)colour, 1, Colours));

    protected override void OnLateUpdate()
    {
        if (field is not { } f) return;
        Effects(f);
        var board = f.Cells;
        for (var i = 0; i < cells.Length; i++)
        {
            var sr = cells[i];
            var c = board[i];
            sr.Enabled = c != 0;
            if (c == 0) continue;
            sr.Sprite = BallArt(c);
            sr.Owner.Transform.LocalPosition = new Vector3(VersusBoardRules.SlotPosition(i, f.Parity), 0f);
        }
        shown = f.CopyCells();
        shownParity = f.Parity;
        current!.Enabled = !f.Lost;
        current.Sprite = BallArt(f.Current);
        next!.Enabled = !f.Lost;
        next.Sprite = BallArt(f.Next);
        pivot!.Transform.LocalRotation = Transform.FromZ(f.Aim - 90f);
        flight!.Enabled = f.Flight is not null;
        if (f.Flight is { } fl)
        {
            flight.Sprite = BallArt(fl.Colour);
            flight.Owner.Transform.LocalPosition = new Vector3(fl.X, fl.Y, 0f);
        }
        Guide(f);
        Warning(f);
    }

    /// <summary>The dots along the path the launcher ball would take now: straight, and on from each wall it meets.</summary>
    private void Guide(VersusField f)
    {
        var show = !f.Lost && f.Flight is null;
        var key = (f.Aim, f.Parity, Hash(f.Cells));
        if (show && key != guideKey)
        {
            guideKey = key;
            turns.Clear();
            VersusBoardRules.Trace(f.CopyCells(), f.Parity, f.Aim, turns);
        }
        var used = 0;
        if (show)
        {
            var travelled = 0.9f;
            for (var s = 0; s + 1 < turns.Count && used < dots.Length; s++)
            {
                var (a, b) = (turns[s], turns[s + 1]);
                var length = Vector2.Distance(a, b);
                var start = travelled;
                for (; travelled < start + length && used < dots.Length; travelled += 0.6f)
                {
                    var p = SameFloat.Lerp(a, b, (travelled - start) / length);
                    dots[used].Owner.Transform.LocalPosition = new Vector3(p, 0f);
                    dots[used++].Enabled = true;
                }
            }
        }
        for (var i = used; i < dots.Length; i++) dots[i].Enabled = false;
    }

    private static int Hash(ReadOnlySpan<byte> cells)
    {
        var h = 17;
        foreach (var c in cells) h = h * 31 + c;
        return h;
    }

    /// <summary>The balls on their way: one small ball for each, blinking faster as they come.</summary>
    private void Warning(VersusField f)
    {
        var n = Math.Min(f.PendingAttack, warning.Length);
        var blink = f.AttackIn < 0.8f ? 10f : 4f;
        var alpha = 0.55f + 0.45f * MathF.Abs(MathF.Sin(Time.Now * blink));
        for (var i = 0; i < warning.Length; i++)
        {
            warning[i].Enabled = i < n;
            warning[i].Color = new Color(1f, 1f, 1f, alpha);
        }
        strip!.Enabled = n > 0;
        strip.Color = new Color(1f, 0.25f, 0.2f, 0.35f + 0.3f * alpha);
    }

    /// <summary>Turns what the field did into bursts and sounds; a mirrored field's by comparing boards.</summary>
    private void Effects(VersusField f)
    {
        var events = f.TakeEvents();
        if (mirrored && f.Parity == shownParity)
        {
            var now = f.Cells;
            for (var i = 0; i < shown.Length; i++)
                if (shown[i] != 0 && now[i] == 0)
                    events.Add(new VersusFieldEvent(VersusFieldEvent.Kind.Popped, i, shown[i], VersusBoardRules.SlotPosition(i, f.Parity)));
        }
        var kinds = new HashSet<VersusFieldEvent.Kind>();
        foreach (var e in events)
        {
            kinds.Add(e.What);
            if (e.What is VersusFieldEvent.Kind.Popped or VersusFieldEvent.Kind.Fell) Burst(e);
        }
        foreach (var k in kinds) Happened?.Invoke(k);
    }

    private void Burst(VersusFieldEvent e)
    {
        var sr = Ball("Burst", GameTemplates.EffectsLayer, 1f);
        sr.Sprite = BallArt(e.Colour == 0 ? (byte)1 : e.Colour);
        sr.Enabled = true;
        sr.Owner.Transform.LocalPosition = new Vector3(e.At, 0f);
        var b = sr.Owner.AddComponent<VersusBurst>();
        b.falls = e.What == VersusFieldEvent.Kind.Fell;
        // Deterministic scatter, from the cell: the same fall looks the same every time.
        b.velocity = new Vector2(((e.Cell * 7) % 5 - 2) * 0.6f, 1.5f);
    }
}
