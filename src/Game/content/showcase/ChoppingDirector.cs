// Directs the chopping picture: hands the player the axe, lets it chop, and stops the clock with the loot in the air.
using Vorlic.Content_dev.Scripts.Player;
using Vorlic.Content_dev.Scripts.Sources;
using Vorlic.Engine;

namespace Vorlic.Content.Showcase;

public sealed class ChoppingDirector : Behaviour
{
    /// <summary>Blocks to break before the picture is held: after the first the birch still wears its full crown.</summary>
    public int blocksBeforeHold = 1;
    /// <summary>Seconds after the block breaks: the logs are high in their arcs and the chips are out.</summary>
    public float holdAfter = 0.14f;

    private RefreshableSource? birch;
    private bool armed;
    private float holdAt = -1f;

    protected override void OnFrame()
    {
        ShowcaseDialogs.CloseAny();
        var player = Scenes.FindFirst<PlayerController>();
        if (player == null) return;
        if (!armed)
        {
            // After the player's own start, which reads the saved tool list.
            player.GiveNewArm(PlayerController.Arms.Axe);
            armed = true;
        }
        birch ??= FindBirch();
        if (birch == null) return;
        if (holdAt < 0f && birch.currBlocksCount <= birch.blocksCount - blocksBeforeHold) holdAt = GameTime.Now + holdAfter;
        if (holdAt >= 0f && GameTime.Now >= holdAt && GameTime.Scale > 0f) GameTime.Scale = 0f;
    }

    private static RefreshableSource? FindBirch()
    {
        var all = Scenes.FindAll<RefreshableSource>();
        foreach (var s in all) if (s.Owner.Name == "Birch 1") return s;
        return null;
    }
}
