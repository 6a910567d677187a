namespace Fenceline.Game;

/// <summary>
/// Every tuning asset the game reads from content/Resources: its name (the file's, without ".json")
/// and the type it is read into.
/// </summary>
public static class TuningAssets
{
    public static IReadOnlyList<(string Name, Type Type)> All { get; } =
    [
        (CoreSettings.ResourceName, typeof(CoreSettings)),
        (GameSettings.ResourceName, typeof(GameSettings)),
        (CoinsAsset.ResourceName, typeof(CoinsAsset)),
        (CameraZoomAsset.ResourceName, typeof(CameraZoomAsset)),
        (TrenchAsset.ResourceName, typeof(TrenchAsset)),
        (TrapAsset.ResourceName, typeof(TrapAsset)),
        (AirDropAsset.ResourceName, typeof(AirDropAsset)),
        .. SoldierTemplates.SoldierAssets.Select(n => (n, typeof(SoldierAsset))),
        .. SoldierTemplates.VehicleAssets.Select(n => (n, typeof(VehiclesAsset))),
    ];
}
