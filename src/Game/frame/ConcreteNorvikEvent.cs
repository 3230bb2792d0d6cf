using CrustCourier.Platform.Events;

namespace Pool;

/// <summary>The common face of the bus's events of every signature, so that one map can hold them.</summary>
public interface IConcreteNorvikEvent { }

/// <summary>A bus event whose listeners take no argument.</summary>
public class ConcreteNorvikEvent : Broadcast, IConcreteNorvikEvent
{
    public ConcreteNorvikEvent() : base() { }
}

/// <summary>A bus event whose listeners take one argument.</summary>
public class ConcreteNorvikEvent<T> : Broadcast<T>, IConcreteNorvikEvent
{
    public ConcreteNorvikEvent() : base() { }
}

/// <summary>A bus event whose listeners take two arguments.</summary>
public class ConcreteNorvikEvent<T0, T1> : Broadcast<T0, T1>, IConcreteNorvikEvent
{
    public ConcreteNorvikEvent() : base() { }
}

/// <summary>A bus event whose listeners take three arguments.</summary>
public class ConcreteNorvikEvent<T0, T1, T2> : Broadcast<T0, T1, T2>, IConcreteNorvikEvent
{
    public ConcreteNorvikEvent() : base() { }
}
