// A main scene with the HUD and its experience bar on a 1920x1080 screen, the pool and a recording sound
// manager; no camera, so arrows burst from the middle of the screen, where the game camera keeps the player.
using Vorlic.Content.Templates;
using Vorlic.Content_dev.Scripts.DI;
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Content_dev.Scripts.UI;
using Vorlic.Engine;
using Vorlic.Game.Tests.Game;

namespace Vorlic.Game.Tests.UI;

public sealed class ExperienceBarFixture : IDisposable
{
    public const string GainSound = "sound.PlayClip ExperienceGain Effects";

    public readonly GameRuntime G = new(new RuntimeOptions { ScreenWidth = 1920, ScreenHeight = 1080 });
    public readonly Journal J = new();
    public GameUIController Hud = null!;
    public PoolSystem Pool = null!;

    public ExperienceBarFixture()
    {
        G.LoadNow("main", BuildMain);
        G.Frame();
    }

    private IEnumerable<float> BuildMain()
    {
        new SceneObject("SystemsManager").AddComponent<SystemsManager>();
        Pool = new SceneObject("PoolSystem").AddComponent<PoolSystem>();
        new SceneObject("Sound").AddComponent<RecordingSound>(s => s.Journal = J);
        Hud = HudTemplates.Build();
        yield return 1f;
    }

    public ExperienceBar Bar => Hud.ExperienceBar;
    public string Count => Bar.experienceBarLabel!.Value;
    public string Level => Bar.levelLabel!.Value;
    public float Fill => Bar.experienceBar!.FillAmount;
    public float Now => GameTime.Now;

    public int ArrowsInFlight
    {
        get
        {
            int n = 0;
            foreach (var a in Hud.Owner.GetComponentsInChildren<ExperienceArrowMover>()) if (a.State != ExperienceArrowMover.ArrowState.idle) n++;
            return n;
        }
    }

    /// <summary>Level initialisation's forced refresh, played out so the bar rests on these values.</summary>
    public void Settle(int level, int exp, int need)
    {
        Hud.RefreshExperienceBar(level, exp, need, true);
        G.Host.RunSeconds(2f);
    }

    /// <summary>Frames until <paramref name="done"/> holds (at most 5 s); the frames it took.</summary>
    public int FramesUntil(Func<bool> done)
    {
        for (int i = 0; i < 300; i++)
        {
            if (done()) return i;
            G.Frame();
        }
        throw new Xunit.Sdk.XunitException("still waiting after 5 s");
    }

    public void Dispose() => G.Dispose();
}
