namespace Baywise.Game; internal static class Placeholder {}
