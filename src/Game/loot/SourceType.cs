/*
 * Tells the quest chain which kind of source the player, not a bot, used up.
 */
namespace Vorlic.Content_dev.Scripts.Sources;

public enum SourceType
{
    Birch = 0,
    StonePile = 10,
    FishSchool = 20,
}
