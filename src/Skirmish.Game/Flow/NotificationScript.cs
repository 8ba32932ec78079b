using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>
/// The daily reminder to come back and play: each start replaces the pending one, so it is due an hour
/// after the last start and daily after that.
/// </summary>
public sealed class NotificationScript : Component
{
    public const int ReminderId = 1;
    public const double FirstDelaySeconds = 3600;
    public const double IntervalSeconds = 86400;
    public const string ProductName = "Skirmish";

    public string[] Notifications =
    [
        "军队在等 · Your armies are waiting for their general.",
        "战斗开始 · A new battle is ready to be fought.",
        "金币升级士兵 · Your coins are waiting: upgrade your soldiers.",
    ];

    protected override void Start()
    {
        World.Notifications.Cancel(ReminderId);
        if (Notifications.Length == 0)
        {
            Log.Warning("NotificationScript has no messages; no reminder is scheduled");
            return;
        }
        // Not the world's seeded sequence: a reminder's wording must not shift a battle's dice.
        var message = Notifications[Random.Shared.Next(Notifications.Length)];
        World.Notifications.ScheduleRepeating(ReminderId, FirstDelaySeconds, IntervalSeconds, ProductName, message);
    }
}
