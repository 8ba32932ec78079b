using System.Text.Json;

namespace Skirmish.Engine;

/// <summary>A reminder waiting to be shown: first at <see cref="Due"/>, then every <see cref="IntervalSeconds"/>.</summary>
public sealed record PendingNotification(int Id, DateTimeOffset Due, double IntervalSeconds, string Title, string Message);

/// <summary>
/// Local reminders of the desktop, kept in the data directory so that they outlive the process that
/// scheduled them: scheduling under an id replaces what was pending under it, cancelling removes it.
/// </summary>
public sealed class LocalNotifications(PersistentData storage)
{
    public const string FileName = "Notifications.json";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>The wall clock the first delays count from.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>What is pending, as stored; a missing or unreadable file holds nothing.</summary>
    public IReadOnlyList<PendingNotification> Pending
    {
        get
        {
            var read = storage.ReadText(FileName);
            if (read.Text is null) return [];
            try
            {
                return JsonSerializer.Deserialize<List<PendingNotification>>(read.Text) ?? [];
            }
            catch (JsonException e)
            {
                Log.Warning($"{read.Path}: not a list of reminders ({e.Message}); it is started again");
                return [];
            }
        }
    }

    public void Cancel(int id) => Store(Pending.Where(n => n.Id != id));

    public void ScheduleRepeating(int id, double firstDelaySeconds, double intervalSeconds, string title, string message)
    {
        var due = Clock.GetUtcNow().AddSeconds(firstDelaySeconds);
        Store(Pending.Where(n => n.Id != id).Append(new PendingNotification(id, due, intervalSeconds, title, message)));
    }

    private void Store(IEnumerable<PendingNotification> pending) =>
        storage.WriteAllText(FileName, JsonSerializer.Serialize(pending.ToList(), Indented));
}
