/*
 * Names four sides clockwise from the bottom, so opposites differ by two.
 */
namespace ZorvexNavigation.Models;

public enum LocationType : byte
{
    Bottom = 0,
    Left = 1,
    Top = 2,
    Right = 3,
}
