/*
 * Checks that a linear volume becomes 20 times its base 10 logarithm in decibels, to three
 * decimals, while zero, nearly zero, negative and NaN volumes all give exactly -80.
 */
using Vorlic.Content_dev.Scripts.Common;

namespace Vorlic.Game.Tests.Game;

public class MixerVolumeTests
{
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0.8f, -1.9382f)]
    [InlineData(2f, 6.0206f)]
    [InlineData(0f, -80f)]
    [InlineData(1e-45f, -80f)] // about zero
    [InlineData(0.00001f, -100f)] // quiet, but not zero: passed on as it is
    [InlineData(-0.5f, -80f)]
    [InlineData(float.NaN, -80f)]
    public void Volumes_become_decibels_with_silence_at_minus_80(float volume, float decibels) =>
        Assert.Equal(decibels, MixerVolume.ToDecibels(volume), 3);
}
