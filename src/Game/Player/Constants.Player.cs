/*
 * Gathers the tags, layer numbers and pool keys that player code shares, as compile-time constants
 * in one part of a partial class.
 */
namespace Cagebreaker.Game;

public static partial class Constants
{
    /// <summary>Tags the player meets level objects by.</summary>
    public static class TAG
    {
        public const string PLAYER = "Player";
        public const string SPIKE = "Spike";
        public const string BASHABLE = "BashAble";
        public const string GROUNDEFFECT = "GroundEffect";
        public const string DOORCOMPLETE = "DoorComplete";
    }

    /// <summary>Physics layers the player lives on.</summary>
    public static class LAYER
    {
        /// <summary>
        /// A layer number, not a bit mask: overlap queries need it passed through Layers.Mask
        /// first, as groundLayer does with this same layer.
        /// </summary>
        public const int GROUND = Engine.Physics.Layers.Ground;
        public const int PLAYER = Engine.Physics.Layers.Player;
        public const int DEADWATER = Engine.Physics.Layers.DeadWater;
        /// <summary>
        /// The engine calls this layer DeadPlayer, so a search for one name misses uses of the
        /// other.
        /// </summary>
        public const int FORGOTTEN = Engine.Physics.Layers.DeadPlayer;
    }

    /// <summary>Effects the player takes from the pool.</summary>
    public static class POOL
    {
        public const string TEXT_DAME = "TextDame";
        /// <summary>
        /// Taken by CheckWorld at the feet when a down attack lands.
        /// </summary>
        public const string DOWN_FX = "DownFx";
        public const string BLOOD_FX_PLAYER = "bloodFxPlayer";
        public const string PLAYER_DEATH_FX = "PlayerDeathFx";
    }
}
