using Game.Scripts.Behaviours;

namespace Game.Scripts.Controllers;

public sealed partial class UpgradeController
{
    /// <summary>
    /// The panel builder's one entry: the three upgrade cards; a part not given stays.
    /// </summary>
    internal void Wire(
        UpgradeButtonBehaviour? slingButton = null,
        UpgradeButtonBehaviour? frictionButton = null,
        UpgradeButtonBehaviour? incomeButton = null)
    {
        _slingButton = slingButton ?? _slingButton;
        _frictionButton = frictionButton ?? _frictionButton;
        _incomeButton = incomeButton ?? _incomeButton;
    }
}
