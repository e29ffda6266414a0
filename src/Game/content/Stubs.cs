// TEMPORARY until the art and UI branches merge.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Building;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content.Art
{
    public static class BuildingArt
    {
        /// <summary>
        /// A kind not listed here, including one added to the enum later, gets 2.
        /// </summary>
        public static int LevelCount(BuildingType kind) => kind is BuildingType.CityHall or BuildingType.Market or BuildingType.Sawmill or BuildingType.Storage ? 4 : 2;
        /// <summary>
        /// Level 0 is a flat slab 0.2 high; from level 1 the height grows by a fifth of the
        /// footprint's Y per level, so a city hall (Y = 4) is 3.2 high at level 1, 4 at level 2 and
        /// 4.8 at level 3.
        /// </summary>
        public static Mesh Look(BuildingType kind, int level) { var f = Footprint(kind); return Mesh.Box(new Vector3(f.X, level == 0 ? 0.2f : f.Y * (0.6f + 0.2f * level), f.Z)); }
        /// <summary>
        /// Y is the height that Look scales, not ground depth; kinds without their own entry, such
        /// as Market, fall through to 4 × 3 × 4.
        /// </summary>
        public static Vector3 Footprint(BuildingType kind) => kind switch
        {
            BuildingType.CityHall => new(5, 4, 5), BuildingType.Chest => new(1.4f, 0.8f, 1f), BuildingType.Bridge => new(8, 1, 2.4f),
            BuildingType.House => new(3.6f, 2.3f, 3.2f), BuildingType.FurnitureBed => new(1, 0.6f, 2), BuildingType.FurnitureChair => new(0.6f, 0.9f, 0.6f),
            BuildingType.FurnitureTable => new(1.2f, 0.8f, 0.8f), _ => new(4, 3, 4),
        };
    }
}

