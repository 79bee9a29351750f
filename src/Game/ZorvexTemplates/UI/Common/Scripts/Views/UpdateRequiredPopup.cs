using ZorvexGM;
using ZorvexNavigation;

namespace Game.ZorvexTemplates.UI.Common.Scripts.Views;

/// <summary>Tells the player this version must be updated; its button sends them to the store and it stays open.</summary>
public class UpdateRequiredPopup : PopupView
{
    public void OnOkButtonClicked() => ZorGm.OpenStorePage();
}
