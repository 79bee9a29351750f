namespace Jovian.Plugins.JovStats.Models;

/// <summary>Thrown when a range is asked for as a type that is not numerical.</summary>
public class CustomStatException : Exception
{
    public CustomStatException(Type type)
        : base($"Given Type: {type.Name} is NOT numerical")
    {
    }
}
