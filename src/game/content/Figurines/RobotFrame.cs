namespace PocketTrials.Content.Figurines;

/// <summary>The body a wind-up robot is built on; every frame stands on a figurine's joints.</summary>
public enum RobotFrame
{
    // A boxy tin chest with a dial panel and two lights, a round head with a visor band and a stubby
    // antenna, tube arms with mittens, square feet.
    TinCan,

    // A figurine-shaped tin body with a chest plate, a round dial and rivets, a rounded head with one
    // plain visor and a ball antenna, knee bands; its key's bow is two flat lobes.
    Guard,

    // A figurine in a tin soldier's uniform, a striped jacket and trousers, under a round helmet with a
    // knob on top and a smoked visor across the face; its key's bow is two rings.
    Soldier,
}
