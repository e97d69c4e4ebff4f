using System.Numerics;
using VorelRunner.Run;

namespace VorelRunner.Track;

/// <summary>
/// The magnet's side of the track: coins near the runner leave their rows and fly into the ball over
/// half a second, collected on arrival even if the run has ended meanwhile. Owned by the track model
/// for its whole life; a fresh track gives every flying coin back.
/// </summary>
/// <typeparam name="TVisual">The handle of one visual.</typeparam>
internal sealed class MagnetCoins<TVisual>
    where TVisual : class
{
    private const int PrewarmedMagnetCoins = 40;

    private readonly List<MagnetCoinState<TVisual>> _magnetizedCoins = new(32);
    private readonly Stack<MagnetCoinState<TVisual>> _freeMagnetStates = new(32);
    private readonly ITrackScene<TVisual> _scene;
    private readonly ITrackEffects? _fx;
    private readonly CoinPickupPool<TVisual> _coins;

    public MagnetCoins(ITrackScene<TVisual> scene, ITrackEffects? fx, CoinPickupPool<TVisual> coins)
    {
        _scene = scene;
        _fx = fx;
        _coins = coins;
        for (int i = 0; i < PrewarmedMagnetCoins; i++)
        {
            _freeMagnetStates.Push(new MagnetCoinState<TVisual>());
        }
    }

    /// <summary>Coins being pulled into the runner.</summary>
    public IReadOnlyList<MagnetCoinState<TVisual>> MagnetizedCoins => _magnetizedCoins;

    /// <summary>Gives every flying coin back to the scene, uncollected.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _magnetizedCoins.Count; i++)
        {
            _scene.Release(_magnetizedCoins[i].Coin);
            RecycleMagnetState(_magnetizedCoins[i]);
        }

        _magnetizedCoins.Clear();
    }

    public void PullMagnetizedCoinsIntoRunner(TrackRow<TVisual> row, RunRules rules, Vector3? runnerPosition)
    {
        if (!rules.IsMagnetActive || runnerPosition is not { } runner || row.Coins.Count == 0)
        {
            return;
        }

        for (int i = row.Coins.Count - 1; i >= 0; i--)
        {
            CoinPickup<TVisual> coin = row.Coins[i];
            TVisual? visual = coin.Visual;
            if (visual == null)
            {
                continue;
            }

            Vector3 p = _scene.WorldPosition(visual);
            float d = p.Z - runner.Z;
            if (d < -2.2f || d > 7.5f || MathF.Abs(p.X - runner.X) > 4.8f)
            {
                continue;
            }

            _scene.DetachToTrack(visual);
            MagnetCoinState<TVisual> state = _freeMagnetStates.Count > 0 ? _freeMagnetStates.Pop() : new MagnetCoinState<TVisual>();
            state.Coin = visual;
            state.StartPosition = _scene.WorldPosition(visual);
            state.Elapsed = 0f;
            _magnetizedCoins.Add(state);
            row.Coins.RemoveAt(i);
            _coins.Recycle(coin);
        }
    }

    /// <summary>The pull over one frame step (the clock's, or a replay's).</summary>
    public void UpdateMagnetizedCoins(Vector3? runnerPosition, RunRules rules, float frameDelta)
    {
        if (runnerPosition is not { } runner)
        {
            return;
        }

        float dt = MathF.Max(frameDelta, 0f);
        for (int i = _magnetizedCoins.Count - 1; i >= 0; i--)
        {
            MagnetCoinState<TVisual> state = _magnetizedCoins[i];
            TVisual? coin = state.Coin;
            if (coin == null || _scene.IsGone(coin))
            {
                _magnetizedCoins.RemoveAt(i);
                RecycleMagnetState(state);
                continue;
            }

            state.Elapsed += dt;
            float u = Math.Clamp(state.Elapsed * 2f, 0f, 1f);
            float rest = 1f - u;
            float e = Math.Clamp(1f - (rest * rest * rest), 0f, 1f);
            if (u >= 1f)
            {
                _scene.SetWorldPosition(coin, runner);
                rules.CollectCoin();
                _fx?.CoinSparkle(runner);
                _scene.Release(coin);
                _magnetizedCoins.RemoveAt(i);
                RecycleMagnetState(state);
                continue;
            }

            _scene.PlaceInWorld(coin, state.StartPosition + ((runner - state.StartPosition) * e), dt * 900f, 1f - (0.65f * e));
        }
    }

    private void RecycleMagnetState(MagnetCoinState<TVisual> state)
    {
        state.Coin = null;
        _freeMagnetStates.Push(state);
    }
}
