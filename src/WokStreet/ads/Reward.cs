/*
 * Describes what the network reports as earned; the rewarded units ignore its values and run their
 * own handler.
 */
namespace WokStreet.Ads;

public sealed record Reward(string Type, double Amount);
