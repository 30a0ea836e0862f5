/// <summary>The attribution SDK, which is initialised with a developer key and started.</summary>
public interface IAttributionSdk
{
    void Initialize(string developerKey, object? callbackObject);

    void Start();
}
