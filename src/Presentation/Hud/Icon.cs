namespace VorelRunner.Presentation.Hud;

/// <summary>The interface's generated icons, one sprite each (None draws nothing).</summary>
public enum Icon
{
    None = 0,
    Play = 1,
    Shop = 2,
    Gear = 3,
    Pause = 4,
    Back = 5,
    Home = 6,
    Retry = 7,
    Lock = 8,
    Coin = 9,
    Music = 10,
    Sound = 11,
    Camera = 12,
    Trophy = 13,
    Share = 14,
    Magnet = 15,
    Shield = 16,
    Spring = 17,
    Overdrive = 18,
}
