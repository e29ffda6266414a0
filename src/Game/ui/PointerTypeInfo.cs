// Which picture an edge pointer of a kind shows.
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.UI;

public struct PointerTypeInfo
{
    public ArrowPointerType PointerType;
    public Sprite? Sprite;

    public PointerTypeInfo(ArrowPointerType pointerType, Sprite? sprite)
    {
        PointerType = pointerType;
        Sprite = sprite;
    }
}
