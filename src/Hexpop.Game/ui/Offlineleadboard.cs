/*
 * Looks up the open level in the saved preferences each time the component is enabled and writes
 * that level's stored score to the label, 0 if none is stored; disabling blanks it.
 */
using System.Globalization;
using Hexpop.Engine;
using Hexpop.Game.core;

namespace Hexpop.Game.ui;

/// <summary>The best score of the chosen level, on the pre-level popup.</summary>
public sealed class Offlineleadboard : Component
{
    public UiText? label;

    protected override void OnEnable()
    {
        label = Transform.Find(Names.Slot + "/" + Names.Score)?.Owner.GetComponent<UiText>();
        if (label is not null)
            label.Text = Prefs.GetInt(Keys.Score(Prefs.GetInt(Keys.OpenLevel, 0)), 0).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (label is not null) label.Text = "";
    }
}
