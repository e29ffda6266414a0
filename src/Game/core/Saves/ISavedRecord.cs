namespace Vorlic.Content_dev.Scripts.Common;

/// <summary>A stored record that mends what a hand-edited text can leave empty (a list written as null).</summary>
internal interface ISavedRecord
{
    void AfterLoad();
}
