// Keeps one broken render pass from ending the game: its first failure is logged and the pass is left out.
namespace Vorlic.Engine.Raylib;

internal sealed class GuardedPass(IRenderPass inner) : IRenderPass
{
    private bool failed;

    public int Order => inner.Order;

    public void DrawInWorld(Runtime runtime, Camera camera)
    {
        if (failed) return;
        try { inner.DrawInWorld(runtime, camera); }
        catch (Exception e) when (e is not EngineErrorException) { Fail(e); }
    }

    public void DrawOnScreen(Runtime runtime)
    {
        if (failed) return;
        try { inner.DrawOnScreen(runtime); }
        catch (Exception e) when (e is not EngineErrorException) { Fail(e); }
    }

    private void Fail(Exception e)
    {
        failed = true;
        Log.Exception(e, $"render pass {inner.GetType().Name} (left out from now on)");
    }
}
