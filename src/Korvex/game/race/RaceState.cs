/// <summary>
/// Race stages RaceManager passes in this order; Finished means the player's finish, with rivals
/// still tracked.
/// </summary>
public enum RaceState { Grid, Countdown, Racing, Finished }
