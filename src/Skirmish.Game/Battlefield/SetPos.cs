using System.Collections;
using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>Pins its object's local position once it has settled for 1.2 seconds.</summary>
public sealed class SetPos : Component
{
    public Vector3 pos;
    public bool b;

    protected override void Awake() => StartRoutine(Settle());

    private IEnumerator Settle()
    {
        yield return new WaitForSeconds(1.2f);
        pos = Transform.LocalPosition;
        b = true;
    }

    protected override void FixedUpdate()
    {
        if (b) Transform.LocalPosition = pos;
    }
}
