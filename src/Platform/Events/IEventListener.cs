namespace CrustCourier.Platform.Events;

/// <summary>Something that hears events of one type from an <see cref="EventChannel{TEvent}"/>.</summary>
public interface IEventListener<in TEvent>
{
    void OnEvent(TEvent e);
}
