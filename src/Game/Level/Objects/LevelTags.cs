namespace Cagebreaker.Game.Level.Objects;

/// <summary>Tags and layers the level's objects meet the player and each other by.</summary>
public static class LevelTags
{
    public const string Player = "Player";
    public const string DoorComplete = "DoorComplete";
    public const string BashAble = "BashAble";

    /// <summary>Loose pickups' solid bodies: they rest on ground and touch nothing else.</summary>
    public const int PickupLayer = 12;

    /// <summary>Pickup bodies fall onto ground and pass through everything else.</summary>
    public static void SetupLayers()
    {
        for (var layer = 0; layer < 32; layer++)
            if (layer != Engine.Physics.Layers.Ground) Engine.Physics.Physics2D.IgnoreLayerCollision(PickupLayer, layer);
    }
}
