// One line of a scripted conversation: what is said, whose face goes with it, and which side it is said from.
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Tutorial;

/// <summary>A plain record inside a dialog asset; never changed while playing.</summary>
[Serializable]
public class Replica
{
    public string phrase = "";
    public Sprite? speaker;
    public bool rightDirected;

    public Replica() { }

    public Replica(string phrase, Sprite? speaker, bool rightDirected)
    {
        this.phrase = phrase;
        this.speaker = speaker;
        this.rightDirected = rightDirected;
    }

    public string Phrase => phrase;
    public Sprite? Speaker => speaker;

    /// <summary>True for a bubble on the right side, false for the left.</summary>
    public bool Right => rightDirected;
}
