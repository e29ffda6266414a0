namespace Vorlic.Content_dev.Data.Sounds;

public enum SoundType
{
    None = 0,
    MainTheme = 10,
    AxeHit = 20,
    PickaxeHit = 30,
    ShovelSound = 40,
    FishingRodSound = 50,
    UIButtonClick = 60,
    BuildingBuilt = 70,
    CoinDing = 80,
    PickupSound = 90,
    OpenChest = 100,
    ExperienceGain = 110,
    Footsteps = 120,
}

/// <summary>Which player a sound goes to: the restartable music player or the overlapping effects player.</summary>
public enum AudioSourceType
{
    MainTheme = 10,
    Effects = 20,
}
