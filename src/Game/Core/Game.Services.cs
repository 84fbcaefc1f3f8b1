namespace Snowdown.Core;

// Service wiring; replaced by the real services when they land.
public sealed partial class Game
{
    private void CreatePlatformServices()
    {
    }

    private void StartPlatformServices()
    {
    }

    private void FindAdsService()
    {
    }

    private void ReportGameStart()
    {
    }

    private void UseVendraAds()
    {
    }

    private void SetAdsProviderForMode(GamePlayMode mode)
    {
    }

    private void InitializeAds()
    {
    }

    private void ReportQuitOnDestroy()
    {
    }

    private void ReportTryAgain()
    {
    }

    private void ReportLevelQuitButton()
    {
    }

    private void ReportLevelComplete(int levelIndex, WaveData run)
    {
    }

    private void SubmitScores(int levelIndex, int runScore)
    {
    }

    private void ReportLevelFailed(int levelIndex)
    {
    }

    internal void ReportLevelStart(int levelIndex)
    {
    }
}
