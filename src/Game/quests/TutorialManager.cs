// The tutorial. Declared here for its phase names; the tutorial work makes it a system.
using Vorlic.Engine;

namespace Vorlic.Content_dev.Scripts.Tutorial;

public class TutorialManager : Behaviour
{
    public enum TutorialPhaseName
    {
        none = 0,
        showDialog = 10,
        getAxe = 15,
        getLumber = 20,
        getStone = 21,
        buildMarket = 30,
        buildSawmill = 40,
        buyLand = 50,
        buildHouse = 51,
        buildWoodStorage = 52,
        buildCityhall = 60,
        upgradeSawmill = 70,
        buildWorkshop = 80,
        buyPickaxe = 90,
        destroyBoulder = 100,
        cleanTerrain = 110,
        TutorialIsOver = 9999,
    }
}
