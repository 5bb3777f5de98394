namespace PhantomLens.Game;

/// <summary>
/// A saved value that does not decrypt or does not read as what its key holds. It ends the operation
/// that asked for the value; the engine logs it with the key, and the game runs on. The message never
/// carries the stored text or its decrypted value.
/// </summary>
public sealed class SavedValueException : Exception
{
    public SavedValueException()
        : base("a saved value cannot be read")
    {
    }

    public SavedValueException(string message)
        : base(message)
    {
    }

    public SavedValueException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    public SavedValueException(string? key, string reason)
        : base(key is null ? $"a saved value {reason}" : $"saved value '{key}' {reason}")
    {
        Key = key;
    }

    /// <summary>The preference key of the value, when known.</summary>
    public string? Key { get; }
}
