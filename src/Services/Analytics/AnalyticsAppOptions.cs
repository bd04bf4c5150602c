namespace Tintwork.Services.Analytics;

/// <summary>The identity of the analytics app, as its start-up banner reports it.</summary>
public sealed record AnalyticsAppOptions(string AppId, string DatabaseUrl, string ProjectId, string StorageBucket, string MessageSenderId);
