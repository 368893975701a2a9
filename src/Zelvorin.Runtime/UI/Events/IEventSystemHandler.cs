namespace Zelvorin.Runtime.UI.Events;

/// <summary>Marks a component that takes UI events; events go to the nearest such component up the hierarchy.</summary>
public interface IEventSystemHandler
{
}
