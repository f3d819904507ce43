using System.Globalization;
using Wyvelle.Engine.Components;
using Wyvelle.Engine.Elements;
using Wyvelle.Engine.Ui;
using Wyvelle.Game.Persistence;

namespace Wyvelle.Game.Chat;

/// <summary>Shows the Zinglet balance next to the hint button and hides the hint suggestion on request.</summary>
public sealed class WV_Hints : Component
{
    public Element? HintsSuggestion;
    public Text? numberOfZinglets;

    public void HideSuggestion() => HintsSuggestion?.SetActive(false);

    protected override void Update()
    {
        if (numberOfZinglets is not null)
        {
            numberOfZinglets.Value = PreferenceKeys.NUM_ZINGS.Get(0).ToString(CultureInfo.InvariantCulture);
        }
    }
}
