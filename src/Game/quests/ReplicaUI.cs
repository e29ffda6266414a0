// One speech bubble on screen: the speaker's portrait beside the phrase, taken from the pool for each replica.
using Vorlic.Content_dev.Scripts.Pool;
using Vorlic.Engine;
using Vorlic.Engine.UI;

namespace Vorlic.Content_dev.Scripts.Tutorial;

/// <summary>
/// Its pool name is the name of its scene object. A bubble can grow to its phrase: with <see cref="minHeight"/> set,
/// <see cref="SetReplica"/> makes the bubble as tall as the wrapped text plus <see cref="textMargin"/>, never lower
/// than <see cref="minHeight"/>, so a long line does not spill out of its box and a short one keeps the portrait's room.
/// </summary>
public sealed class ReplicaUI : Behaviour, IPooledObject
{
    public Text? dialogTExt;
    public Image? speakerImage;

    /// <summary>The lowest a bubble gets; 0 keeps the template's height whatever the phrase.</summary>
    public float minHeight;
    /// <summary>Room above and below the text, together.</summary>
    public float textMargin;

    public string GetName() => Owner.Name;
    public void SetName(string name) => Owner.Name = name;
    public SceneObject GetSceneObject() => Owner;

    /// <summary>The whole phrase at once: the bubbles of this game do not type themselves out.</summary>
    public void SetReplica(string dialog, Sprite? speaker)
    {
        if (speakerImage != null)
        {
            speakerImage.Sprite = speaker;
            // An image without a sprite draws a plain white square, which reads as a fault rather than as no face.
            speakerImage.Enabled = speaker != null;
        }
        if (dialogTExt != null)
        {
            dialogTExt.Value = dialog;
            FitToText(dialogTExt);
        }
    }

    public void Clean()
    {
        if (dialogTExt != null) dialogTExt.Value = "";
        if (speakerImage != null) speakerImage.Sprite = null;
    }

    // The text's width does not depend on the bubble's height (it is inset from the sides), so one measure is enough.
    private void FitToText(Text text)
    {
        if (minHeight <= 0f) return;
        var rect = Owner.GetComponent<RectTransform>();
        if (rect == null) return;
        float height = MathF.Max(minHeight, MathF.Ceiling(text.PreferredHeight + textMargin));
        var size = rect.SizeOffset;
        if (size.Y != height) rect.SizeOffset = new System.Numerics.Vector2(size.X, height);
    }
}
