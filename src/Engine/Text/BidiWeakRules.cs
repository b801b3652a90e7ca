namespace Engine.Text;

/// <summary>The weak-type rules: marks, numbers and their separators and terminators.</summary>
internal static class BidiWeakRules
{
    public static void Apply(Span<BidiClass> t, byte paragraph)
    {
        var sos = (paragraph & 1) != 0 ? BidiClass.R : BidiClass.L;
        int n = t.Length;

        // Marks (and ignored controls) take the type of what they follow.
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.NSM or BidiClass.BN)
                t[i] = i == 0 ? sos : t[i - 1] is BidiClass.B or BidiClass.S ? BidiClass.ON : t[i - 1];
        }

        // European digits after Arabic letters become Arabic numbers; then Arabic letters are just right to left.
        var lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R or BidiClass.AL) lastStrong = t[i];
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.AL) t[i] = BidiClass.AN;
        }
        for (int i = 0; i < n; i++)
            if (t[i] == BidiClass.AL) t[i] = BidiClass.R;

        // A single separator between two numbers of one kind joins them.
        for (int i = 1; i < n - 1; i++)
        {
            var prev = t[i - 1];
            var next = t[i + 1];
            if (t[i] == BidiClass.ES && prev == BidiClass.EN && next == BidiClass.EN) t[i] = BidiClass.EN;
            else if (t[i] == BidiClass.CS && prev == next && prev is BidiClass.EN or BidiClass.AN) t[i] = prev;
        }

        // Terminators next to European numbers belong to them.
        int k = 0;
        while (k < n)
        {
            if (t[k] != BidiClass.ET) { k++; continue; }
            int j = k;
            while (j < n && t[j] == BidiClass.ET) j++;
            bool touches = (k > 0 && t[k - 1] == BidiClass.EN) || (j < n && t[j] == BidiClass.EN);
            if (touches)
                for (int m = k; m < j; m++) t[m] = BidiClass.EN;
            k = j;
        }

        for (int i = 0; i < n; i++)
            if (t[i] is BidiClass.ES or BidiClass.ET or BidiClass.CS) t[i] = BidiClass.ON;

        // European numbers in left-to-right context are simply left to right.
        lastStrong = sos;
        for (int i = 0; i < n; i++)
        {
            if (t[i] is BidiClass.L or BidiClass.R) lastStrong = t[i];
            else if (t[i] == BidiClass.EN && lastStrong == BidiClass.L) t[i] = BidiClass.L;
        }
    }
}
