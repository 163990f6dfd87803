using System.Collections;
using System.Globalization;
using System.Numerics;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.play;
using Hexpop.Game.state;

namespace Hexpop.Game.ui;

/// <summary>The win panel's line of gems earned ("+2" beside a gem); hidden when the win gave none.</summary>
public sealed class GemsEarned : Component
{
    public UiText? amount;
    /// <summary>The gem pops in after the stars have had their moment.</summary>
    public float delay = 0.6f;

    protected override void OnEnable()
    {
        var earned = GamePlay.Instance?.gemsEarned ?? 0;
        if (amount is not null) amount.Text = "+" + earned.ToString(CultureInfo.InvariantCulture);
        foreach (var child in Transform.Children) child.Owner.SetActive(earned > 0);
        if (earned <= 0) return;
        Transform.LocalScale = Vector3.Zero;
        StartRoutine(Show());
    }

    private IEnumerator Show()
    {
        yield return Wait.Seconds(delay);
        if (SoundBase.Instance is { } bank) bank.PlayOneShot(bank.coins);
        var start = Time.Now;
        while (Time.Now - start < 0.25f)
        {
            var t = (Time.Now - start) / 0.25f;
            var s = t + 0.25f * MathF.Sin(t * MathF.PI);
            Transform.LocalScale = new Vector3(s, s, 1);
            yield return Wait.EndOfFrame;
        }
        Transform.LocalScale = Vector3.One;
    }
}
