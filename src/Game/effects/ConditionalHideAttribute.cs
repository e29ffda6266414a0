// Authoring marks on data-asset fields, for the content tool only; the running game never reads them.
/// <summary>Shows the marked field only while the field named <see cref="ConditionalSourceField"/> holds <see cref="NeededFieldValue"/>.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ConditionalHideAttribute : Attribute
{
    public string ConditionalSourceField = "";
    public bool HideInInspector;
    public object? NeededFieldValue;

    public ConditionalHideAttribute(string conditionalSourceField, object? neededFieldValue)
    {
        ConditionalSourceField = conditionalSourceField;
        HideInInspector = false;
        NeededFieldValue = neededFieldValue;
    }

    public ConditionalHideAttribute(string conditionalSourceField, bool hideInInspector, object? neededFieldValue)
    {
        ConditionalSourceField = conditionalSourceField;
        HideInInspector = hideInInspector;
        NeededFieldValue = neededFieldValue;
    }
}
