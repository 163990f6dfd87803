using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Game.level;

/// <summary>A floating score number: rises, swells a little and fades over its one-second life.</summary>
public sealed class PopupLabel : Component
{
    private float age;
    private Vector3 start;
    private bool started;
    private UiText? text;

    /// <summary>Where the number rises from.</summary>
    public Vector3 Start => started ? start : Transform.LocalPosition;

    protected override void OnStart()
    {
        start = Transform.LocalPosition;
        started = true;
        text = Owner.GetComponentInChildren<UiText>();
    }

    /// <summary>Moves the number, and where it rises from, by <paramref name="by"/>.</summary>
    public void Shift(Vector3 by)
    {
        if (started) start += by;
        Transform.LocalPosition += by;
    }

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        var t = Math.Clamp(age, 0f, 1f);
        Transform.LocalPosition = start + new Vector3(0, 70f * t, 0);
        var s = t < 0.15f ? 0.6f + t / 0.15f * 0.6f : 1.2f - (t - 0.15f) * 0.25f;
        Transform.LocalScale = new Vector3(s, s, 1);
        if (text is not null) text.Color = text.Color.WithAlpha(t < 0.6f ? 1f : Math.Max(0f, 1f - (t - 0.6f) / 0.4f));
    }
}
