namespace Morvanta.Core.Store;

/// <summary>What the person must be told about the store files: a notice's heading and its message, and whether it is only news, with nothing wrong.</summary>
public sealed record StoreNotice(string Heading, string Message, bool News = false);

/// <summary>Something that went otherwise than planned with a store file: a line for the log and, when the person must know, a notice.</summary>
public sealed record StoreEvent(string LogLine, StoreNotice? Notice = null);

/// <summary>A store file read: the map to go on with, and what happened on the way.</summary>
public sealed record LoadOutcome<TMap>(TMap Map, IReadOnlyList<StoreEvent> Events);

/// <summary>A save: whether the file now holds the map, and what happened on the way.</summary>
public sealed record SaveOutcome(bool Saved, IReadOnlyList<StoreEvent> Events);
