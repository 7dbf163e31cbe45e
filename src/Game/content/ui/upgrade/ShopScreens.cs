namespace vornic;

/// <summary>Registers the settlement and shop screens and their preview scenes; the game's registry calls it once.</summary>
public static class ShopScreens
{
    public static void Register()
    {
        SettlementScreen.Register();
        UpgradeScreen.Register();
        ShopPreview.Register();
    }
}
