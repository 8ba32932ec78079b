namespace Skirmish.Engine;

/// <summary>
/// A spring with damping: <see cref="Spring"/> pulls towards the rest point, <see cref="Damper"/>
/// resists speed, <see cref="TargetPosition"/> places the rest point along the travel (0 fully
/// extended, 1 fully compressed).
/// </summary>
public readonly record struct JointSpring(float Spring, float Damper, float TargetPosition);
