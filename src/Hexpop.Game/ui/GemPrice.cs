using System.Globalization;
using Hexpop.Engine;
using InitScriptName;

namespace Hexpop.Game.ui;

/// <summary>
/// A button that costs gems: greyed while the player cannot pay its price (the number in its price label), and a
/// press then says why instead of doing nothing.
/// </summary>
public sealed class GemPrice : Component
{
    /// <summary>The run's player profile.</summary>
    private static Profile Player => Profile.Of(Runner.Current);

    public const string NotEnough = "Not enough gems";
    private const float NoticeTime = 1.6f;

    public UiText? price;
    /// <summary>The button's face while the gems reach, and the grey one while they do not.</summary>
    public Sprite? available;
    public Sprite? unavailable;
    /// <summary>Shown over the button, in place of its own label, gem and price, after a press it cannot pay.</summary>
    public UiText? notice;
    /// <summary>What the notice hides while it shows.</summary>
    public SceneObject[] content = Array.Empty<SceneObject>();

    private float noticeLeft;

    public bool Affordable => Player.Gems >= Price;

    public int Price => price is not null && int.TryParse(price.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var p) ? p : 0;

    /// <summary>True when the player can pay; otherwise the notice shows and the press goes no further.</summary>
    public bool TryPay()
    {
        if (Affordable) return true;
        noticeLeft = NoticeTime;
        Show(true);
        return false;
    }

    protected override void OnEnable()
    {
        noticeLeft = 0f;
        Show(false);
    }

    protected override void OnUpdate()
    {
        if (GetComponent<UiImage>() is { } image && unavailable is not null) image.Sprite = Affordable ? available : unavailable;
        if (noticeLeft <= 0f) return;
        noticeLeft -= Time.DeltaTime;
        if (noticeLeft <= 0f || Affordable) Show(false);
    }

    private void Show(bool on)
    {
        if (!on) noticeLeft = 0f;
        notice?.Owner.SetActive(on);
        foreach (var c in content) c.SetActive(!on);
    }
}
