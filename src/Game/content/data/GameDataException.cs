// A data asset that cannot be used: names the file and the field, so a designer can go straight to the fault.
namespace Vorlic.Content.Data;

public sealed class GameDataException(string file, string field, string problem)
    : Exception(field.Length > 0 ? $"{file}: {field}: {problem}" : $"{file}: {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
