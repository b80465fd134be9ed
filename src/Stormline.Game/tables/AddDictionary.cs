namespace Stormline.Game.Tables;

/// <summary>Takes one table row, its fields in column order. Throwing <see cref="FormatException"/> rejects the row.</summary>
public delegate void AddDictionary(string[] fields);
