namespace Data;

/// <summary>Keys of the sound catalogue; <see cref="Custom"/> plays by a string id instead.</summary>
public enum AudioDefault
{
    Custom = 0,
    BackGround = 1,
    GetCoin = 2,
    SpendCoin = 3,
    ClickButton = 4,
    PopupOpen = 5,
    PopupClose = 6,
    SetItem = 7,
    Congratulations = 8,
    AerosolSprayStart = 9,
    AerosolSprayLoop = 10,
    AerosolSprayEnd = 11,
}
