using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;
using Hexpop.Game.play;
using Hexpop.Game.state;

namespace Hexpop.Game.ui;

/// <summary>Sells one boost for gems over a running level; the level waits while it is open, and a purchase acts at once.</summary>
public sealed class BoostShop : Component
{
    /// <summary>By boost type: five balls, colour ball, fire ball.</summary>
    public Sprite?[] icons = new Sprite?[3];
    public string[] titles = { "", "", "" };
    public string[] descriptions = { "", "", "" };
    public int[] prices = new int[3];
    public UiImage? icon;
    public UiText? title;
    public UiText? description;
    public UiText? price;
    public BoostType boostType;

    public void SetBoost(BoostType _boostType)
    {
        GamePlay.Instance?.Request(GameState.Pause);
        boostType = _boostType;
        Owner.SetActive(true);
        var i = (int)boostType;
        if (icon is not null) icon.Sprite = icons[i];
        if (title is not null) title.Text = titles[i];
        if (description is not null) description.Text = descriptions[i];
        if (price is not null) price.Text = prices[i].ToString(CultureInfo.InvariantCulture);
    }

    public void BuyBoost() => GetComponent<AnimationManager>()?.BuyBoost(boostType, prices[(int)boostType]);

    protected override void OnUpdate()
    {
        if (GamePlay.Instance is { } gp && gp.GameStatus != GameState.Pause) gp.Request(GameState.Pause);
    }
}
