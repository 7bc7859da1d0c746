namespace HomeRush.Engine;

/// <summary>
/// Storage for a static field that must be per world, not per process
/// (<c>GameManagerAll.instan</c> and the other singletons): each world sees its own value.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly int slot = WorldLocalSlots.Next();
    private readonly Func<T>? initial;

    public WorldLocal(Func<T>? initial = null) => this.initial = initial;

    public T Value
    {
        get
        {
            var world = World.Current;
            var stored = world.GetLocal(slot);
            if (stored is Box box) return box.Value;
            if (initial is null) return default!;
            var value = initial();
            world.SetLocal(slot, new Box(value));
            return value;
        }
        set
        {
            var world = World.Current;
            if (world.GetLocal(slot) is Box box) box.Value = value;
            else world.SetLocal(slot, new Box(value));
        }
    }

    private sealed class Box(T value)
    {
        public T Value = value;
    }
}
