using Turnbuckle.Data.Persist;

namespace Turnbuckle.Game.Data.Persist;

/// <summary>What <c>GameData.TryLoadOrCreateNew</c> did, with the result of the load it tried.</summary>
public readonly record struct LoadOrCreateResult(LoadOrCreateStatus Status, PersistError PersistError);
