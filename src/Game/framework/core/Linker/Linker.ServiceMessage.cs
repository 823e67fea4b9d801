namespace Linker;

/// <summary>The concrete status-line component the template "ServiceMessage" carries.</summary>
public class ServiceMessage : KYV.ServiceMessage
{
    public ServiceMessage() : base() { }
}
