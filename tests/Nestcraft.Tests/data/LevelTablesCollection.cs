namespace Nestcraft.Tests.Data;

/// <summary>Tests that fill the level model's static tables or set the level in play run one at a time.</summary>
[CollectionDefinition("LevelTables", DisableParallelization = true)]
public class LevelTablesCollection { }
