namespace Skirmish.UnitImport;

/// <summary>The designers' file cannot be imported; the message names the file and, for a bad cell, its row and column.</summary>
public sealed class UnitImportException(string message) : Exception(message);
