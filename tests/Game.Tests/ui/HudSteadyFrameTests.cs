// A HUD frame in which nothing changes allocates nothing, with a quest up, a full inventory and a pointer tracked.
using System.Numerics;
using Vorlic.Content_dev.Scripts.Loot;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;

namespace Vorlic.Game.Tests.UI;

[Collection(Vorlic.Engine.Tests.SteadyAllocation.Collection)]
public class HudSteadyFrameTests
{
    [Fact]
    public void A_steady_hud_frame_allocates_nothing()
    {
        using var f = new HudFixture(1280, 720);
        var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        var coin = new SceneObject("Coin").Transform;
        coin.Position = new Vector3(-60, 0, 0);
        var quest = HudFixture.Quest();
        f.Game.Soft = 1500;
        f.Hud.OnSoftCurrencyAmountChanged();
        f.Hud.OnResourceAmountChanged(DropType.Wood, 12);
        f.Hud.OnResourceAmountChanged(DropType.Stones, 3);
        f.Hud.RefreshExperienceBar(2, 30, 150, true);
        f.Hud.ShowQuestInfo(quest, 4);

        // As in play: the coin asks for its pointer every frame, the quest chain reports the same progress again.
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                f.Hud.TryCreateArrowPointer(coin, ArrowPointerType.Info);
                f.Hud.ShowQuestInfo(quest, 4);
                f.G.Frame();
            }
        }
        Frames(180);
        Assert.Single(f.Hud.ArrowPointers);

        // The first window takes what is filled once for the whole process (a lazy cache, first filled by whichever
        // test gets there); a steady frame that allocates does so in every later window, which must sum to 0.
        Assert.Equal(0, Vorlic.Engine.Tests.SteadyAllocation.AfterTheFirst(() => { Frames(120); }));
    }
}
