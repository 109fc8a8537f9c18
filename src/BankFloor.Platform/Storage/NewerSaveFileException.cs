namespace BankFloor.Platform.Storage;

/// <summary>The save file is ours but was written by a newer version of the game.</summary>
internal sealed class NewerSaveFileException(string message) : Exception(message);
