using System.Numerics;
using HomeRush.Engine.Physics;

namespace HomeRush.Engine.Tests.Physics;

/// <summary>A faulty game script: every trigger entry throws.</summary>
internal sealed class ThrowingBehaviour : Behaviour
{
    protected override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("faulty trigger handler");
}
