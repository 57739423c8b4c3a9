namespace Gorv.Game;

public sealed partial class MjAI
{
    /// <summary>
    /// The fewest groups (quads, pungs, chows, pairs, partials and singles) the tiles of one suit can be
    /// split into, by the counts of its nine faces written in base 5. Worked out on first use and kept:
    /// every value is the same whichever thread works it out, so threads share the table without a lock.
    /// </summary>
    private static class SuitGroups
    {
        public static readonly int[] Power = [1, 5, 25, 125, 625, 3125, 15625, 78125, 390625];

        /// <summary>Per suited face: what one tile of it adds to the three suits' codes side by side.</summary>
        public static readonly ulong[] FaceCode = BuildFaceCodes();

        private const int Codes = 1953125;

        private static ulong[] BuildFaceCodes()
        {
            var codes = new ulong[27];
            for (int f = 0; f < codes.Length; f++)
                codes[f] = (ulong)Power[f % 9] << (SuitBits * (f / 9));
            return codes;
        }

        /// <summary>The fewest groups plus one; 0 for not yet worked out.</summary>
        private static readonly byte[] known = new byte[Codes];

        public static int Fewest(int code)
        {
            if (code == 0)
                return 0;
            int kept = known[code];
            if (kept != 0)
                return kept - 1;
            int fewest = Work(code);
            known[code] = (byte)(fewest + 1);
            return fewest;
        }

        private static int Work(int code)
        {
            // The lowest tile belongs to some group; try each group it can open.
            int f = 0;
            while (Digit(code, f) == 0)
                f++;
            int copies = Digit(code, f);
            int best = int.MaxValue;
            for (int same = 1; same <= copies; same++)
                best = Math.Min(best, 1 + Fewest(code - same * Power[f]));
            bool next = f <= 7 && Digit(code, f + 1) > 0, afterNext = f <= 6 && Digit(code, f + 2) > 0;
            if (next)
                best = Math.Min(best, 1 + Fewest(code - Power[f] - Power[f + 1]));
            if (afterNext)
                best = Math.Min(best, 1 + Fewest(code - Power[f] - Power[f + 2]));
            if (next && afterNext)
                best = Math.Min(best, 1 + Fewest(code - Power[f] - Power[f + 1] - Power[f + 2]));
            return best;
        }

        private static int Digit(int code, int f) => code / Power[f] % 5;
    }
}
