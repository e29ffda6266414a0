// The fortune ring: a needle swinging over bonus sectors.
using Vorlic.Engine;

namespace Vorlic.UI;

public class FortuneRing : Behaviour
{
    /// <summary>Opens the ring's screen on top of whatever is open.</summary>
    public void Show() => Owner.SetActive(true);
}
