/// <summary>The game-analytics SDK, which is only started.</summary>
public interface IGameAnalyticsSdk
{
    void Initialize();
}
