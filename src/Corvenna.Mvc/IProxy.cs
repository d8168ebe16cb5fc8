namespace Corvenna.Mvc;

/// <summary>A named holder of data or of a service, kept by the model.</summary>
public interface IProxy
{
    string ProxyName { get; }

    object? Data { get; set; }

    void OnRegister();

    void OnRemove();
}
