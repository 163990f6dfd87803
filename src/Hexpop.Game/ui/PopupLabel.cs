/*
 * Derives position, scale and opacity each frame from the age and the position saved at start, so
 * nothing accumulates, and clamping the age holds the last pose after one second.
 */
using System.Numerics;
using Hexpop.Engine;

namespace Hexpop.Game.ui;

/// <summary>A floating score number: rises, swells a little and fades over its one-second life.</summary>
public sealed class PopupLabel : Component
{
    private float age;
    private Vector3 start;
    private UiText? text;

    protected override void OnStart()
    {
        start = Transform.LocalPosition;
        text = Owner.GetComponentInChildren<UiText>();
    }

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        var t = Math.Clamp(age, 0f, 1f);
        Transform.LocalPosition = start + new Vector3(0, 70f * t, 0);
        // Grows from 0.6 to 1.2 by 0.15 s, then shrinks to about 0.99.
        var s = t < 0.15f ? 0.6f + t / 0.15f * 0.6f : 1.2f - (t - 0.15f) * 0.25f;
        Transform.LocalScale = new Vector3(s, s, 1);
        if (text is not null) text.Color = text.Color.WithAlpha(t < 0.6f ? 1f : Math.Max(0f, 1f - (t - 0.6f) / 0.4f));
    }
}
