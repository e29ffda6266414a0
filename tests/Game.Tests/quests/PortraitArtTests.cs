// The speakers' portraits: one round picture per character, painted once, and a stranger for any other name.
using Vorlic.Content.Art;
using Vorlic.Engine.UI;

namespace Vorlic.Game.Tests.Quests;

public class PortraitArtTests
{
    [Fact]
    public void Each_character_has_a_round_picture_of_their_own_and_strangers_share_one()
    {
        var faces = new List<Sprite>();
        foreach (var name in PortraitArt.Characters)
        {
            var face = PortraitArt.Portrait(name);
            Assert.Same(face, PortraitArt.Portrait(name));
            Assert.Equal((PortraitArt.Size, PortraitArt.Size), (face.Width, face.Height));
            // Solid inside the disc (the rim and the face), clear outside it, so the picture reads as a round badge.
            int n = PortraitArt.Size;
            Assert.Equal(1f, face.GetPixel(n / 2, n / 2).A, 2);
            Assert.Equal(1f, face.GetPixel(n / 2, 2).A, 2);
            Assert.Equal(0f, face.GetPixel(1, 1).A, 2);
            Assert.Equal(0f, face.GetPixel(n - 2, n - 2).A, 2);
            Assert.DoesNotContain(faces, f => f.Pixels.AsSpan().SequenceEqual(face.Pixels));
            faces.Add(face);
        }

        var stranger = PortraitArt.Portrait("Nobody in particular");
        Assert.Same(stranger, PortraitArt.Portrait("maren"));
        Assert.False(PortraitArt.IsKnown("maren"));
        Assert.DoesNotContain(faces, f => f.Pixels.AsSpan().SequenceEqual(stranger.Pixels));
    }
}
