/*
 * Numbers the three upgrade kinds explicitly, so reordering lines changes no value.
 */
namespace Game.Scripts.Models;

public enum UpgradeTypes
{
    Sling = 0,
    Friction = 1,
    Income = 2,
}
