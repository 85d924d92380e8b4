using System;
using System.Threading;

namespace Hefty.Engine;

/// <summary>
/// Compiles an accessor on a pool thread. The caller goes on through reflection (the same reads and writes) until
/// the compiled one is handed over, so a level build that reaches a type's threshold does not stop for the
/// compiler. A compile that fails leaves the reflection path in place.
/// </summary>
internal static class CompileBehind
{
    public static void Start<T>(Func<T?> build, Action<T> publish) where T : class
    {
        ThreadPool.UnsafeQueueUserWorkItem(static state =>
        {
            (Func<T?> build, Action<T> publish) = state;
            T? compiled;
            try
            {
                compiled = build();
            }
            catch (Exception)
            {
                return;
            }
            if (compiled != null)
            {
                publish(compiled);
            }
        }, (build, publish), preferLocal: false);
    }
}
