namespace Game.Scripts.Views;

/// <summary>The side the coin counter has slid to.</summary>
public enum CoinBarPos
{
    None = 0,
    CoinBarLeft = 1,
    CoinBarRight = 2,
}
