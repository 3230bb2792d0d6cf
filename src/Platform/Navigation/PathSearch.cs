using System.Numerics;

namespace CrustCourier.Platform.Navigation;

/// <summary>
/// A* over the polygons of a surface. A polygon is entered at the middle of the portal it is
/// entered through; the cost is the distance walked between those points and the heuristic the
/// straight distance to the end. The buffers live as long as the surface, so a search allocates
/// nothing once they have grown to the size the surface needs.
/// </summary>
internal sealed class PathSearch
{
    readonly float[] cost;
    readonly int[] parentLink;
    readonly int[] parentPolygon;
    readonly Vector3[] entry;
    readonly int[] seen;
    readonly int[] closed;
    int mark;

    float[] heapKeys = new float[64];
    int[] heapNodes = new int[64];
    int heapCount;

    int[] route = new int[64];

    public PathSearch(int polygonCount)
    {
        cost = new float[polygonCount];
        parentLink = new int[polygonCount];
        parentPolygon = new int[polygonCount];
        entry = new Vector3[polygonCount];
        seen = new int[polygonCount];
        closed = new int[polygonCount];
    }

    /// <summary>The links walked by the last successful search, from the start polygon on.</summary>
    public ReadOnlySpan<int> Route => route.AsSpan(0, RouteLength);
    public int RouteLength { get; private set; }

    /// <summary>Searches from start to goal; both must lie in one component, so a route always exists.</summary>
    public bool Run(SurfacePolygon[] polygons, SurfaceLink[] links, SurfaceLocation start, SurfaceLocation goal)
    {
        RouteLength = 0;
        // Start and goal on one polygon: the route crosses no portal.
        if (start.Polygon == goal.Polygon) return true;
        if (++mark == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            mark = 1;
        }
        heapCount = 0;

        int s = start.Polygon, g = goal.Polygon;
        var end = goal.Point;
        seen[s] = mark;
        cost[s] = 0;
        entry[s] = start.Point;
        parentLink[s] = -1;
        Push(Vector3.Distance(start.Point, end), s);

        bool found = false;
        while (heapCount > 0)
        {
            int n = Pop();
            if (closed[n] == mark) continue;
            closed[n] = mark;
            if (n == g) { found = true; break; }

            ref readonly var poly = ref polygons[n];
            for (int k = poly.FirstLink, kEnd = poly.FirstLink + poly.LinkCount; k < kEnd; k++)
            {
                ref readonly var link = ref links[k];
                int m = link.Neighbour;
                if (closed[m] == mark) continue;
                var mid = (link.Left + link.Right) * 0.5f;
                float c = cost[n] + Vector3.Distance(entry[n], mid);
                float h = Vector3.Distance(mid, end);
                if (m == g) { c += h; h = 0; }
                if (seen[m] == mark && c >= cost[m]) continue;
                seen[m] = mark;
                cost[m] = c;
                entry[m] = mid;
                parentLink[m] = k;
                parentPolygon[m] = n;
                Push(c + h, m);
            }
        }
        if (!found) return false;

        int length = 0;
        for (int n = g; parentLink[n] >= 0; n = parentPolygon[n]) length++;
        if (route.Length < length) route = new int[Math.Max(length, route.Length * 2)];
        int at = length;
        for (int n = g; parentLink[n] >= 0; n = parentPolygon[n]) route[--at] = parentLink[n];
        RouteLength = length;
        return true;
    }

    void Push(float key, int node)
    {
        if (heapCount == heapKeys.Length)
        {
            Array.Resize(ref heapKeys, heapCount * 2);
            Array.Resize(ref heapNodes, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (heapKeys[parent] <= key) break;
            heapKeys[i] = heapKeys[parent];
            heapNodes[i] = heapNodes[parent];
            i = parent;
        }
        heapKeys[i] = key;
        heapNodes[i] = node;
    }

    int Pop()
    {
        int top = heapNodes[0];
        int last = --heapCount;
        if (last > 0)
        {
            float key = heapKeys[last];
            int node = heapNodes[last];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= last) break;
                if (child + 1 < last && heapKeys[child + 1] < heapKeys[child]) child++;
                if (heapKeys[child] >= key) break;
                heapKeys[i] = heapKeys[child];
                heapNodes[i] = heapNodes[child];
                i = child;
            }
            heapKeys[i] = key;
            heapNodes[i] = node;
        }
        return top;
    }
}
