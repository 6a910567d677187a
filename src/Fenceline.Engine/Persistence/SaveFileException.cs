namespace Fenceline.Engine;

/// <summary>Why a save file could not be read; the message completes "The save file ... could not be read: ...".</summary>
internal sealed class SaveFileException : Exception
{
    public SaveFileException(string reason, Exception? inner = null)
        : base(reason, inner)
    {
    }
}
