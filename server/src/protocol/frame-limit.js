// The frame limit follows from the message shapes: it is the largest message of any event that
// its schema accepts, so that a valid message never closes its connection. A new client event
// adds its largest record to largestRecords() (schemas.js) or, when its schema bounds its own
// size, that bound to SIZE_BOUNDED here.
import { REPORT_LIMITS } from './report-schemas.js';
import { largestRecords } from './schemas.js';
import { frameBytes } from './wire.js';

/** Events whose schema bounds the size of the whole frame, and that bound. */
export const SIZE_BOUNDED = Object.freeze({ report_batch: REPORT_LIMITS.batchBytes });

/** The largest records of the events not bounded by size, including the ad messages. */
export function largestOfEveryEvent() {
  return {
    ...largestRecords(),
    ad_fill: { requestId: 2147483647, format: 'interstitial', adUnitId: 'a'.repeat(REPORT_LIMITS.adUnitChars) },
    ad_event: { fillId: 'f'.repeat(REPORT_LIMITS.fillIdChars), kind: 'impression' },
  };
}

/** The frame limit: the largest valid message, rounded up to a whole KiB. */
export const MAX_FRAME_BYTES = Math.ceil(Math.max(
  ...Object.entries(largestOfEveryEvent()).map(([event, record]) => frameBytes(event, record)),
  ...Object.values(SIZE_BOUNDED),
) / 1024) * 1024;
