/// <summary>Hair cut of a portrait; None is bald.</summary>
internal enum PortraitHair
{
    None,
    Short,
    Spiky,
    Curly,
    Afro,
    Long,
    Ponytail,
    Bun,
    Fringe,
    Mohawk,
    SlickBack,
    SideTufts,
}
