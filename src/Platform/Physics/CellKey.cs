namespace Sawdust.Platform.Physics;

/// <summary>One cell of the spatial hash: a level (cells of edge 2^level) and integer coordinates.</summary>
internal readonly record struct CellKey(int Level, long X, long Y, long Z);
