using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using InitScriptName;

namespace Hexpop.Game.ui;

/// <summary>
/// The level map: markers along a winding path, scrolled by dragging, the mouse wheel or the keys (arrows, Page
/// Up and Down, Home and End); a tap on an open marker raises the level-selected event with the level's number,
/// a tap on a locked one shakes it and says which level opens it.
/// </summary>
public sealed class LevelMap : Component
{
    public const float Spacing = 2.3f;
    public const float Swing = 2.0f;
    private const float TapRadius = 0.8f;
    private const float DragSlop = 14f;
    /// <summary>World units one wheel notch scrolls.</summary>
    public const float WheelStep = 1.6f;
    private const float ShakeTime = 0.45f;
    private const float HintTime = 2.5f;

    /// <summary>The chosen level's number, counted from 1, goes to the scene's profile, which remembers it as the level to open.</summary>
    private static void RaiseLevelSelected(LevelMap map, int level)
    {
        if (InitScriptName.InitScript.Instance is { IsActiveAndEnabled: true } profile) profile.OnLevelClicked(map, level);
    }

    public int levelCount;
    /// <summary>The scale of a marker at rest; the next level's marker bobs about it.</summary>
    public float markerScale = 1f;
    /// <summary>A level whose popup opens as soon as the map starts (0: none).</summary>
    public int offerLevel;
    public float minY;
    public float maxY;
    /// <summary>The line that says which level opens a locked one.</summary>
    public UiText? hint;

    private Camera? cam;
    private bool pressed;
    private bool dragged;
    private Vector2 pressAt;
    private float camAtPress;
    private float velocity;
    private float lastY;
    private float? glideTo;
    private Transform? shaking;
    private float shakeLeft;
    private float shakeX;
    private float hintLeft;

    /// <summary>The stars won on a level, as the win sequence stores them.</summary>
    public static int StarsOf(int level) => Prefs.GetInt(Keys.StarsCount(level), 0);

    /// <summary>Level 1 is always open; another opens once the one before it is won.</summary>
    public static bool IsOpen(int level) =>
        level <= 1 || StarsOf(level - 1) >= 1 || Prefs.GetInt(Keys.Score(level - 1), 0) > 0;

    /// <summary>Where a level's marker sits on the path (level 1 at the bottom).</summary>
    public static Vector3 MarkerPosition(float level) =>
        new(Swing * MathF.Sin((level - 1) * 1.1f), (level - 1) * Spacing, 0);

    /// <summary>The number of shipped levels: they run on from 1 while a level file exists.</summary>
    public static int CountLevels(int limit = 999)
    {
        var n = 0;
        while (n < limit && Runner.Current.Assets.LoadText(Paths.Level(n + 1), logMissing: false) is not null) n++;
        return n;
    }

    /// <summary>The level to offer next: the first open level without stars, else the last open one.</summary>
    public int CurrentLevel()
    {
        var last = 1;
        for (var n = 1; n <= levelCount && IsOpen(n); n++)
        {
            last = n;
            if (StarsOf(n) == 0) return n;
        }
        return last;
    }

    protected override void OnStart()
    {
        cam = Camera.Main;
        Focus(offerLevel > 0 ? offerLevel : CurrentLevel());
        if (offerLevel > 0) RaiseLevelSelected(this, offerLevel);
    }

    /// <summary>Scrolls so that this level's marker sits a little below the middle of the screen.</summary>
    public void Focus(int level)
    {
        if (cam is null) return;
        var p = cam.Transform.Position;
        cam.Transform.Position = new Vector3(p.X, Math.Clamp(MarkerPosition(level).Y + 1.5f, minY, maxY), p.Z);
    }

    public float ScrollY => cam?.Transform.Position.Y ?? 0f;

    protected override void OnUpdate()
    {
        if (cam is null) return;
        var unitsPerPixel = 2f * cam.OrthographicSize / Runner.Current.ScreenSize.Y;
        var pos = cam.Transform.Position;
        if (Input.PointerDown)
        {
            pressed = true;
            dragged = false;
            pressAt = Input.PointerScreen;
            camAtPress = pos.Y;
            lastY = pos.Y;
            velocity = 0f;
        }
        if (pressed && Input.PointerHeld)
        {
            var dy = Input.PointerScreen.Y - pressAt.Y;
            if (MathF.Abs(dy) > DragSlop) dragged = true;
            if (dragged)
            {
                var y = Math.Clamp(camAtPress + dy * unitsPerPixel, minY, maxY);
                if (Time.DeltaTime > 0) velocity = (y - lastY) / Time.DeltaTime;
                lastY = y;
                cam.Transform.Position = new Vector3(pos.X, y, pos.Z);
            }
        }
        else if (!pressed && MathF.Abs(velocity) > 0.05f)
        {
            // A fling glides on and slows down.
            var y = Math.Clamp(pos.Y + velocity * Time.DeltaTime, minY, maxY);
            velocity = y <= minY || y >= maxY ? 0f : velocity * MathF.Pow(0.04f, Time.DeltaTime);
            cam.Transform.Position = new Vector3(pos.X, y, pos.Z);
        }
        if (Input.PointerUp && pressed)
        {
            pressed = false;
            if (!dragged) Tap(Input.PointerWorld);
        }
        if (pressed) glideTo = null;
        else Glide(unitsPerPixel);
        Bounce();
        Shake();
        FadeHint();
    }

    /// <summary>The wheel and the keys set where the map glides to; it eases there within a few frames.</summary>
    private void Glide(float unitsPerPixel)
    {
        var step = 0f;
        if (Input.Wheel != 0f) step += Input.Wheel * WheelStep;
        if (Input.KeyDown(Key.Up) || Input.KeyDown(Key.PadUp)) step += Spacing;
        if (Input.KeyDown(Key.Down) || Input.KeyDown(Key.PadDown)) step -= Spacing;
        var page = Runner.Current.ScreenSize.Y * unitsPerPixel * 0.8f;
        if (Input.KeyDown(Key.PageUp)) step += page;
        if (Input.KeyDown(Key.PageDown)) step -= page;
        var pos = cam!.Transform.Position;
        if (Input.KeyDown(Key.Home)) glideTo = minY;
        if (Input.KeyDown(Key.End)) glideTo = maxY;
        if (step != 0f)
        {
            velocity = 0f;
            glideTo = Math.Clamp((glideTo ?? pos.Y) + step, minY, maxY);
        }
        if (glideTo is not { } to) return;
        // Reduced motion: the glide is over in about a third of the time.
        var y = to + (pos.Y - to) * MathF.Exp((Runner.Current.ReducedMotion ? -40f : -14f) * Time.DeltaTime);
        if (MathF.Abs(y - to) < 0.002f)
        {
            y = to;
            glideTo = null;
        }
        cam.Transform.Position = new Vector3(pos.X, y, pos.Z);
    }

    private void Tap(Vector3 world)
    {
        for (var n = 1; n <= levelCount; n++)
        {
            if (Vector2.Distance(new Vector2(world.X, world.Y), new Vector2(MarkerPosition(n).X, MarkerPosition(n).Y)) > TapRadius) continue;
            Select(n);
            return;
        }
    }

    /// <summary>A locked level answers with a knock and a shake, and the hint says which level opens it.</summary>
    public void Select(int level)
    {
        var bank = SoundBase.Instance;
        if (!IsOpen(level))
        {
            bank?.PlayOneShot(bank.hit);
            Refuse(level);
            return;
        }
        bank?.PlayOneShot(bank.click);
        RaiseLevelSelected(this, level);
    }

    private void Refuse(int level)
    {
        if (shaking is not null) shaking.LocalPosition = new Vector3(shakeX, shaking.LocalPosition.Y, 0);
        shaking = Transform.Find(Names.Level + level);
        shakeX = MarkerPosition(level).X;
        shakeLeft = ShakeTime;
        if (hint is null) return;
        hint.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Win level {0} to open level {1}", level - 1, level);
        hint.Transform.Parent?.Owner.SetActive(true);
        hintLeft = HintTime;
    }

    private void Shake()
    {
        if (shaking is null) return;
        shakeLeft -= Time.DeltaTime;
        var p = shaking.LocalPosition;
        if (shakeLeft <= 0f)
        {
            shaking.LocalPosition = new Vector3(shakeX, p.Y, p.Z);
            shaking = null;
            return;
        }
        // A quick side-to-side knock that dies away (none with reduced motion: the hint says it all).
        var amount = Runner.Current.ReducedMotion ? 0f : 0.14f * shakeLeft / ShakeTime * MathF.Sin((ShakeTime - shakeLeft) * 48f);
        shaking.LocalPosition = new Vector3(shakeX + amount, p.Y, p.Z);
    }

    private void FadeHint()
    {
        if (hint is null || hintLeft <= 0f) return;
        hintLeft -= Time.DeltaTime;
        if (hintLeft <= 0f) hint.Transform.Parent?.Owner.SetActive(false);
    }

    private void Bounce()
    {
        if (Transform.Find(Names.Level + CurrentLevel()) is not { } marker) return;
        var s = markerScale * (1f + 0.07f * MathF.Sin(Time.Now * 5f));
        marker.LocalScale = new Vector3(s, s, 1);
    }
}
