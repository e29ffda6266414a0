namespace Vorlic.Content_dev.Scripts.Loot;

/// <summary>One drop table, a data asset shared by the sources and chests that roll it. The drop work fills in its rows.</summary>
public class DropInfo
{
}
