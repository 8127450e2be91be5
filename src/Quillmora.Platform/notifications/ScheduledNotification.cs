namespace Quillmora.Platform;

/// <summary>One notification of the local schedule. <paramref name="ByTimer"/>: a per-user timer shows it.</summary>
public sealed record ScheduledNotification(int Id, string Channel, string Title, string Text, DateTime FireTime, bool Delivered, bool ByTimer);
