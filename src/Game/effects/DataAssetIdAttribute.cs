/// <summary>Marks the string field that holds a data asset's unique identifier (for the content tool).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DataAssetIdAttribute : Attribute
{
}
